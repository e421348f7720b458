/*
 * Drives the controls of the WidgetTemplate screen through a headless host and checks their
 * values, events and drawn output. The constructor spawns the screen and runs one frame, so a test
 * starts with a laid-out tree under _root. Host.Click, Type and KeyPress can be checked right
 * after the call, while PointerDown, PointerMove, PointerUp and the raw Input.InputFeed are
 * followed by Host.Step before their effect is read. Get takes paths below the root, whereas the
 * host needs the full path that P makes. Positions are screen pixels with y up on a 540x960
 * screen.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.Tests.UI;

/// <summary>Each control of the test screen driven through injected pointer, key and text input.</summary>
public sealed class WidgetTests : EngineFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to this tree do not
    /// carry over to the next one.
    /// </summary>
    private readonly GameObject _root;

    public WidgetTests()
    {
        _root = WidgetTemplate.Spawn();
        Host.Step();
    }

    /// <summary>
    /// Throws with the type and path when the object or the component is missing, so a mistyped
    /// path fails here and not as a null further on.
    /// </summary>
    private T Get<T>(string path) where T : class =>
        _root.Transform.Find(path)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    /// <summary>
    /// P("OkButton") gives "Widgets/OkButton". Passing its result to Get would fail, because Get
    /// already starts at the root.
    /// </summary>
    private static string P(string path) => WidgetTemplate.RootName + "/" + path;

    [Fact]
    public void Button_clicks_only_while_interactable_and_looks_dimmed_when_not()
    {
        var ok = Get<Button>("OkButton");
        var clicks = 0;
        ok.OnClick.AddListener(() => clicks++);

        Host.Click(P("OkButton"));
        Assert.Equal(1, clicks);

        // The click count staying at 1 shows that the second click was refused, and the tint shows
        // that the new state reached the button's image.
        ok.Interactable = false;
        Host.Click(P("OkButton"));
        Assert.Equal(1, clicks);
        Assert.Equal(ok.DisabledColor, Get<Image>("OkButton").StateTint);

        // This button is switched off by the template alone, so its faded image proves that the
        // state is also applied when nothing changes it at run time.
        var cancel = Get<Button>("CancelButton");
        var cancelled = 0;
        cancel.OnClick.AddListener(() => cancelled++);
        Host.Click(P("CancelButton"));
        Assert.Equal(0, cancelled);
        Assert.True(Get<Image>("CancelButton").DrawColor.A < 1, "a button made non-interactable in its template is dimmed");
    }

    [Fact]
    public void A_copied_template_starts_with_no_listeners_of_its_own()
    {
        var ok = Get<Button>("OkButton");
        // The empty listener is there to be counted. If copy and source shared one event object,
        // both counts would be equal; 0 and 1 show that the copy has its own and that the source
        // kept its listener.
        ok.OnClick.AddListener(() => { });
        var copy = EngineObject.Instantiate(ok.GameObject, _root.Transform);
        var copied = copy.GetComponent<Button>()!;
        Assert.Equal(0, copied.OnClick.Count);
        Assert.Equal(1, ok.OnClick.Count);
    }

    [Fact]
    public void A_copied_field_keeps_its_own_text()
    {
        var field = Get<InputField>("AccountInput");
        field.Text = "preset";
        var copy = EngineObject.Instantiate(field.GameObject, _root.Transform).GetComponent<InputField>()!;
        Assert.Equal("preset", copy.Text);
        // Writing to the copy and then to the source, and reading the other one each time, would
        // reveal text shared in either direction.
        copy.Text = "typed in the copy";
        Assert.Equal("preset", field.Text);
        field.Text = "";
        Assert.Equal("typed in the copy", copy.Text);
        // A second copy of the original starts from the original, not from a sibling.
        Assert.Equal("", EngineObject.Instantiate(field.GameObject, _root.Transform).GetComponent<InputField>()!.Text);
    }

    /// <summary>
    /// Calls the base handler first, so it still acts as a Button, then notes the event. The click
    /// count is part of the entry: "click2" is the second of two quick clicks.
    /// </summary>
    private sealed class OrderRecorder : Button
    {
        public readonly List<string> Calls = [];
        public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); Calls.Add("down"); }
        public override void OnPointerUp(PointerEventData e) { base.OnPointerUp(e); Calls.Add("up"); }
        public override void OnPointerExit(PointerEventData e) { base.OnPointerExit(e); Calls.Add("exit"); }
        public override void OnPointerClick(PointerEventData e) { base.OnPointerClick(e); Calls.Add("click" + e.ClickCount); }
    }

    [Fact]
    public void Pointer_up_comes_before_click_and_a_quick_second_click_counts_two()
    {
        // Added last under the root, the box lies over the slider and the other controls in the
        // middle of the screen, so the clicks reach it and not them.
        var go = NewBox("Recorder", Vector2.Zero, new Vector2(100, 100));
        var recorder = go.AddComponent<OrderRecorder>();
        Host.Step();
        var center = go.RectTransform!.ScreenCenter;
        Host.Click(center);
        Host.Click(center);
        // No "exit" appears between the clicks, because the pointer stays on the box.
        Assert.Equal(["down", "up", "click1", "down", "up", "click2"], recorder.Calls);

        // Long after, the count starts again; leaving the button is reported.
        Host.StepSeconds(1);
        Host.Click(center);
        Assert.Equal("click1", recorder.Calls[^1]);
        // The box covers 220 to 320 by 430 to 530, so (5, 5) is well outside it.
        Host.PointerMove(new Vector2(5, 5));
        Host.Step();
        Assert.Equal("exit", recorder.Calls[^1]);
    }

    /// <summary>
    /// Without a parent the box goes under _root as the last child, which puts it above the
    /// template's controls where they overlap. The Image gives the pointer something to hit; a bare
    /// rectangle is not a raycast target.
    /// </summary>
    private GameObject NewBox(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent ?? _root.Transform, false);
        go.RectTransform!.AnchoredPosition = pos;
        go.RectTransform.SizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    private sealed class Catcher : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Sum of the deltas of the drag events alone, so movement before the drag began is missing
        /// from it.
        /// </summary>
        public Vector2 DragSum;
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        /// <summary>
        /// A run of drag events is noted once, which keeps the expected list independent of the
        /// number of frames. Reading the last entry needs a list that is not empty; the "begin"
        /// noted before the first drag sees to that.
        /// </summary>
        public void OnDrag(PointerEventData e) { DragSum += e.Delta; if (Calls[^1] != "drag") Calls.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
    }

    [Fact]
    public void Events_reach_the_topmost_receiver_through_rotation_and_skip_non_blocking_ones()
    {
        // Both boxes are centred on pixel (270, 100). The flat one reaches 150 sideways and 30 up;
        // the turned one reaches 30 sideways and 150 up. An offset of 120 along either axis is
        // therefore inside exactly one of them.
        var below = NewBox("Below", new Vector2(0, -380), new Vector2(300, 60));
        var above = NewBox("Above", new Vector2(0, -380), new Vector2(300, 60));
        above.RectTransform!.LocalRotationZ = 90; // now tall and narrow
        var belowCatcher = below.AddComponent<Catcher>();
        var aboveCatcher = above.AddComponent<Catcher>();
        Host.Step();
        var center = below.RectTransform!.ScreenCenter;

        Host.Click(center + new Vector2(0, 120)); // inside the turned box only
        Host.Click(center + new Vector2(120, 0)); // inside the flat box only
        Host.Click(center);                       // both: the later sibling is on top
        // The second click lands on the flat box, which is why the turned one reports an exit and
        // then a new enter before its second click.
        Assert.Equal(["enter", "click", "exit", "enter", "click"], aboveCatcher.Calls.Take(5));
        Assert.Equal(1, belowCatcher.Calls.Count(c => c == "click"));

        // A canvas group that does not block rays lets the press through to what lies below.
        above.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Host.Click(center);
        Assert.Equal(2, belowCatcher.Calls.Count(c => c == "click"));
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_reports_its_movement()
    {
        var box = NewBox("Drag", new Vector2(0, -380), new Vector2(200, 100));
        var catcher = box.AddComponent<Catcher>();
        Host.Step();
        var start = box.RectTransform!.ScreenCenter;
        Host.PointerDown(start);
        Host.Step();
        // Five pixels are not yet a drag, so neither "begin" nor "drag" may be noted.
        Host.PointerMove(start + new Vector2(5, 0));
        Host.Step();
        Assert.DoesNotContain("begin", catcher.Calls);
        // Moves on from 10 to 30 pixels in steps of 5, one per frame, so each of the five moves
        // gives its own delta.
        for (var i = 2; i <= 6; i++)
        {
            Host.PointerMove(start + new Vector2(5 * i, 0));
            Host.Step();
        }
        Host.PointerUp(start + new Vector2(30, 0));
        Host.Step();
        // Released over the dragged object itself, the press is still its click.
        Assert.Equal(["enter", "begin", "drag", "click", "end"], catcher.Calls);
        // The five moves add up to 25. The one that crossed the threshold is counted, while the 5
        // pixels before it are not made up for.
        Assert.Equal(new Vector2(25, 0), catcher.DragSum); // every move from the frame the drag began
    }

    [Theory]
    // pointer move while held, an overlay came over the control, whether the control gets the click
    [InlineData(0, 0, false, true)]   // the content moved under a still finger
    [InlineData(4, -3, false, true)]  // ... and the finger wobbled a little
    [InlineData(30, 0, false, false)] // the finger dragged: the same spot is on the control, yet no click
    [InlineData(0, 0, true, false)]   // the same spot is now under something drawn over the control
    public void A_press_on_a_control_that_moved_before_release_clicks_only_if_the_finger_stayed_and_the_control_is_still_on_top(
        float moveX, float moveY, bool overlay, bool clicked)
    {
        // Covers the release point beneath the target. Once the target has slid away, this is what
        // lies under the finger, and it must not receive a click whose press began on another
        // control.
        var behind = NewBox("Behind", new Vector2(0, -380), new Vector2(400, 300)).AddComponent<Catcher>();
        // Has no Image, so it takes no hits itself and serves only to move the target along with
        // it.
        var content = new GameObject("Content", withRectTransform: true);
        content.Transform.SetParent(_root.Transform, false);
        content.RectTransform!.AnchoredPosition = new Vector2(0, -380);
        content.RectTransform.SizeDelta = new Vector2(300, 200);
        var target = NewBox("Target", Vector2.Zero, new Vector2(200, 60), content.Transform);
        var catcher = target.AddComponent<Catcher>();
        Host.Step();
        var at = target.RectTransform!.ScreenCenter;

        Host.PointerDown(at);
        Host.Step();
        // The page lays out anew (its data came in): the control slides from under the finger.
        content.RectTransform.AnchoredPosition = new Vector2(0, -445);
        if (overlay) NewBox("Overlay", new Vector2(0, -380), new Vector2(400, 300));
        Host.Step();
        // The wobble of (4, -3) is 5 pixels long, which the drag test shows to be below the
        // threshold; 30 is well past it.
        var release = at + new Vector2(moveX, moveY);
        Host.PointerMove(release);
        Host.Step();
        Host.PointerUp(release);
        Host.Step();

        // The overlay has no click handler and nothing else counts the press, so in the refused
        // cases the click must vanish and not fall through to another control.
        Assert.Equal(clicked ? 1 : 0, catcher.Calls.Count(c => c == "click"));
        Assert.DoesNotContain("click", behind.Calls);
    }

    [Fact]
    public void Typing_chinese_into_an_input_field_ends_with_end_edit_and_keyboard_notices()
    {
        var field = Get<InputField>("AccountInput");
        var ends = new List<string>();
        var shown = 0;
        var hidden = 0;
        // The list keeps the text handed over with each event, so the later check covers both the
        // number of events and their content.
        field.OnEndEdit.AddListener(ends.Add);
        SoftKeyboard.Shown += () => shown++;
        SoftKeyboard.Hidden += () => hidden++;
        Assert.True(Get<Label>("AccountInput/Placeholder").Enabled);

        Host.Click(P("AccountInput"));
        Assert.True(field.IsFocused);
        Assert.Equal(1, shown);
        Host.Type("张三");
        Host.Type("丰");
        // Removes only the character typed just before; the earlier ones stay.
        Host.KeyPress(Key.Backspace);
        // Typed markup has to show as it was typed. Were the label to read it as a bold tag,
        // DisplayedText would lack those characters.
        Host.Type("<b>1");
        Assert.Equal("张三<b>1", field.Text);
        Assert.Equal("张三<b>1", Get<Label>("AccountInput/Text").DisplayedText);
        Assert.False(Get<Label>("AccountInput/Placeholder").Enabled);

        Input.Clipboard.SetText("粘贴");
        // Fed raw so that the modifier, the key and the text event for the same key all fall
        // within one frame, before the step handles them together.
        Input.InputFeed.KeyDown(Key.LeftControl);
        Input.InputFeed.KeyDown(Key.V);
        Input.InputFeed.Type("v"); // what a text input reports for the key itself is not taken
        Host.Step();
        Input.InputFeed.KeyUp(Key.V);
        Input.InputFeed.KeyUp(Key.LeftControl);
        Host.Step();
        Assert.Equal("张三<b>1粘贴", field.Text);

        // Enter does three things here: it reports the whole text once, drops the focus and hides
        // the keyboard. Text typed afterwards has no focused field to go to and leaves the value
        // alone.
        Host.KeyPress(Key.Enter);
        Assert.Equal(["张三<b>1粘贴"], ends);
        Assert.False(field.IsFocused);
        Assert.Equal(1, hidden);
        Host.Type("x");
        Assert.Equal("张三<b>1粘贴", field.Text);
    }

    /// <summary>
    /// The modifier goes down before the key and up after it, so it is held for the key's whole
    /// press. The first step handles the chord; the second handles the release, so that the next
    /// chord starts with no key down.
    /// </summary>
    private void Chord(Key modifier, Key key)
    {
        Input.InputFeed.KeyDown(modifier);
        Input.InputFeed.KeyDown(key);
        Host.Step();
        Input.InputFeed.KeyUp(key);
        Input.InputFeed.KeyUp(modifier);
        Host.Step();
    }

    /// <summary>
    /// The empty case matters because there is no glyph to take a line position from, yet the caret
    /// must stand where it would beside text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    public void The_caret_stands_on_the_middle_line_of_a_middle_aligned_field_empty_or_not(string text)
    {
        var field = Get<InputField>("AccountInput");
        field.Text = text;
        Host.Click(P("AccountInput"));
        // The caret blinks on the engine clock: step to a frame where it shows.
        Assert.True(Host.StepUntil(() => (long)(Time.TimeSinceStart * 2) % 2 == 0, 60));
        var recorder = (RecordingRenderer)Host.Renderer;
        var label = Get<Label>("AccountInput/Text");
        // Picks out the caret by its look: an untextured quad in the text colour, narrow and tall.
        // Single throws if none or more than one matches, so a hidden caret fails here.
        var caret = recorder.Quads.Single(q => q.Texture == null && q.Tint == label.DrawColor && q.LocalRect.Width <= 4 && q.LocalRect.Height > 20);
        // The quad's matrix is widened to 4x4 so that its bounds come out in screen pixels, like
        // those of the field below.
        var bounds = caret.LocalRect.TransformedBounds(new System.Numerics.Matrix4x4(caret.LocalToScreen));
        var own = field.GameObject.RectTransform!;
        var box = own.Rect.TransformedBounds(own.LocalToWorld);
        Assert.InRange(bounds.Center.Y, box.Center.Y - 4, box.Center.Y + 4);
        // The text area starts 16 in from the field's left edge, so an empty field allows 15 to
        // 17. With "ab" the caret stands after the text, and 60 more pixels are allowed for the
        // width of its two characters.
        Assert.InRange(bounds.XMin, box.XMin + 15, box.XMin + 17 + (text.Length > 0 ? 60 : 0));
    }

    [Fact]
    public void A_focused_field_takes_the_caret_keys_deletes_and_the_clipboard_chords()
    {
        var field = Get<InputField>("AccountInput");
        Host.Click(P("AccountInput"));
        // The emoji takes two chars in a .NET string, so positions count it as 2, and deleting one
        // char would leave half a pair behind.
        Host.Type("ab😀def");
        Host.KeyPress(Key.Home);
        Host.KeyPress(Key.Right);
        Host.KeyPress(Key.Right);
        Assert.Equal(2, field.CaretPosition);
        Host.KeyPress(Key.Delete); // the emoji goes whole, both halves of it
        Assert.Equal("abdef", field.Text);
        Host.KeyPress(Key.Backspace);
        // Backspace took the "b" before the caret and moved it from 2 to 1, which is where the
        // next character goes in.
        Assert.Equal(("adef", 1), (field.Text, field.CaretPosition));
        Host.Type("中");
        Assert.Equal("a中def", field.Text);

        Host.KeyPress(Key.End);
        Chord(Key.LeftShift, Key.Left);
        Chord(Key.LeftShift, Key.Left);
        // The selection was extended leftwards from 5, yet start and end are reported in ascending
        // order. It covers "ef", which the next typed character replaces.
        Assert.Equal((3, 5), (field.SelectionStart, field.SelectionEnd));
        Host.Type("X");
        Assert.Equal("a中dX", field.Text);

        Chord(Key.LeftControl, Key.A);
        Chord(Key.LeftControl, Key.C);
        Assert.Equal("a中dX", Input.Clipboard.GetText());
        Chord(Key.LeftControl, Key.X);
        Assert.Equal("", field.Text);
        // The cut left the field empty, so this paste restores the text. The second paste goes in
        // at the start and leaves the caret behind the 4 inserted characters, not at the end of
        // the 8.
        Chord(Key.LeftControl, Key.V);
        Host.KeyPress(Key.Home);
        Chord(Key.LeftControl, Key.V);
        Assert.Equal("a中dXa中dX", field.Text);
        Assert.Equal(4, field.CaretPosition);
    }

    [Fact]
    public void Backspace_held_down_repeats_after_a_delay_and_stops_when_released()
    {
        var field = Get<InputField>("AccountInput");
        Host.Click(P("AccountInput"));
        Host.Type("1234567890");
        Input.InputFeed.KeyDown(Key.Backspace);
        // Eighteen steps for 0.3 s means that a step is a sixtieth of a second.
        for (var i = 0; i < 18; i++) Host.Step(); // 0.3 s: only the press itself
        Assert.Equal("123456789", field.Text);
        for (var i = 0; i < 24; i++) Host.Step(); // to 0.7 s: the repeat has started
        // A range, since the exact rate is not the point: at least two repeats have followed the
        // first deletion, and the field is not yet empty, so the check after the release could
        // still notice a further one.
        Assert.InRange(field.Text.Length, 1, 7);
        var left = field.Text.Length;
        Input.InputFeed.KeyUp(Key.Backspace);
        for (var i = 0; i < 30; i++) Host.Step();
        Assert.Equal(left, field.Text.Length);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character()
    {
        var field = Get<InputField>("AccountInput");
        Host.Click(P("AccountInput"));
        Host.Type("abcdef");
        Host.Step();
        var corners = HeadlessHost.FindRect(P("AccountInput")).GetWorldCorners();
        var y = (corners[0].Y + corners[2].Y) / 2;
        // Three pixels in from the edge is still left of the text, which starts at 16, so the
        // nearest position is the very beginning. The click near the right edge lies beyond the
        // last character in the same way and gives the end.
        Host.Click(new Vector2(corners[0].X + 3, y));
        Assert.Equal(0, field.CaretPosition);
        Host.Type("Z");
        Assert.Equal("Zabcdef", field.Text);
        Host.Click(new Vector2(corners[2].X - 3, y));
        Assert.Equal(field.Text.Length, field.CaretPosition);
    }

    [Fact]
    public void A_password_is_never_copied_to_the_clipboard()
    {
        var field = Get<InputField>("PasswordInput");
        // Puts a known text on the clipboard first: if a chord copied anything, it would be
        // replaced. The field's own text is checked as well, because a refused cut must not delete
        // the selection either.
        Input.Clipboard.SetText("kept");
        Host.Click(P("PasswordInput"));
        Chord(Key.LeftControl, Key.A);
        Chord(Key.LeftControl, Key.C);
        Chord(Key.LeftControl, Key.X);
        Assert.Equal("kept", Input.Clipboard.GetText());
        Assert.Equal("abc123", field.Text);
    }

    /// <summary>
    /// A limit of 0 sets no limit, as the first row takes four characters. The password is stored
    /// as typed and only its label is masked, one star per character. The number field drops the
    /// letter and the minus inside the number but keeps the digits around them. With a limit of 3
    /// the first three characters stay and the rest is dropped.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Password, 0, "ab中1", "ab中1", "****")]
    [InlineData(InputContentType.IntegerNumber, 0, "1a2-3", "123", "123")]
    [InlineData(InputContentType.Standard, 3, "一二三四", "一二三", "一二三")]
    public void Content_types_and_limits_shape_what_is_taken_and_shown(InputContentType type, int limit, string typed, string text, string shown)
    {
        var field = Get<InputField>("AccountInput");
        field.ContentType = type;
        field.CharacterLimit = limit;
        Host.Click(P("AccountInput"));
        Host.Type(typed);
        Assert.Equal(text, field.Text);
        Assert.Equal(shown, Get<Label>("AccountInput/Text").Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing_and_clears_the_selection()
    {
        var field = Get<InputField>("AccountInput");
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        Host.Click(P("AccountInput"));
        Assert.Same(field.GameObject, EventSystem.CurrentSelected);
        // No control lies at this corner and the background takes no rays, so the press selects
        // nothing and the field loses its focus.
        Host.Click(new Vector2(10, 10));
        Assert.Equal(1, ends);
        Assert.Null(EventSystem.CurrentSelected);
        // This field was never focused: its six preset characters are masked from the start.
        Assert.Equal("******", Get<Label>("PasswordInput/Text").Text);
    }

    [Fact]
    public void Dropdown_rows_keep_the_template_rows_offset_from_the_top_of_the_list()
    {
        var dropdown = Get<Dropdown>("AccountDropdown");
        // The row sits in the inactive Template, so the search has to include inactive objects. It
        // is changed before the click because the list is built from it on opening.
        var row = dropdown.Template!.GetComponentInChildren<Toggle>(includeInactive: true)!.GameObject.RectTransform!;
        row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, -6);
        Host.Click(P("AccountDropdown"));
        var content = _root.Transform.Find("AccountDropdown/Dropdown List/Viewport/Content")!;
        // Inactive children are left out, so only the rows shown are measured. With a row height
        // of 72 the expected positions are -6, -78 and -150.
        var ys = content.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.RectTransform!.AnchoredPosition.Y).ToList();
        var h = row.Size.Y;
        Assert.Equal([-6, -6 - h, -6 - 2 * h], ys);
    }

    /// <summary>
    /// The height is the number of options times 72, but no more than the template's 216: six
    /// options would need 432, so they stay at 216 and scroll.
    /// </summary>
    [Theory]
    // options -> list height (the template holds three rows of 72)
    [InlineData(0, 0f)]
    [InlineData(1, 72f)]
    [InlineData(3, 216f)]
    [InlineData(6, 216f)]
    public void A_dropdown_list_of_few_options_is_only_as_tall_as_its_rows(int options, float height)
    {
        var dropdown = Get<Dropdown>("AccountDropdown");
        dropdown.ClearOptions();
        dropdown.AddOptions(Enumerable.Range(1, options).Select(i => "选项" + i).ToArray());
        Host.Click(P("AccountDropdown"));
        // With no options nothing opens (no empty strip).
        Assert.Equal(options > 0, dropdown.IsExpanded);
        // Without options there is no list object to look up.
        if (options == 0) return;
        var list = _root.Transform.Find("AccountDropdown/Dropdown List")!.GameObject.RectTransform!;
        Assert.Equal(height, list.Size.Y, 1);
        // The list still hangs from the dropdown's bottom edge.
        Assert.Equal(-2f, list.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// At -70 the control's lower edge is at pixel 375, which leaves room for the 216-high list. At
    /// -400 it is at 45, so the list has to go above the upper edge at 115.
    /// </summary>
    [Theory]
    // the control's centre (canvas units from the middle of a 540 x 960 screen) -> whether the list opens upwards
    [InlineData(-70f, false)]
    [InlineData(-400f, true)]
    public void A_dropdown_near_the_bottom_opens_upwards_so_every_row_shows(float y, bool upwards)
    {
        var dropdown = Get<Dropdown>("AccountDropdown");
        var own = dropdown.GameObject.RectTransform!;
        own.AnchoredPosition = own.AnchoredPosition with { Y = y };
        Host.Step();
        Host.Click(P("AccountDropdown"));
        var list = _root.Transform.Find("AccountDropdown/Dropdown List")!.GameObject.RectTransform!;
        var listBounds = list.Rect.TransformedBounds(list.LocalToWorld);
        var ownBounds = own.Rect.TransformedBounds(own.LocalToWorld);
        // Screen pixels, y up: the whole list is on the screen, on the side of the control it opened to.
        Assert.InRange(listBounds.YMin, -0.5f, 960.5f);
        Assert.InRange(listBounds.YMax, -0.5f, 960.5f);
        // The half pixel allows for rounding where the two edges meet.
        if (upwards) Assert.True(listBounds.YMin >= ownBounds.YMax - 0.5f, $"list {listBounds} is not above {ownBounds}");
        else Assert.True(listBounds.YMax <= ownBounds.YMin + 0.5f, $"list {listBounds} is not below {ownBounds}");
    }

    [Fact]
    public void The_open_list_marks_the_chosen_option_and_the_back_key_closes_it_first()
    {
        var dropdown = Get<Dropdown>("AccountDropdown");
        // A row with no check mark of its own is tinted instead.
        dropdown.Template!.GetComponentInChildren<Toggle>(includeInactive: true)!.Graphic = null;
        dropdown.Value = 1;
        Host.Click(P("AccountDropdown"));
        var content = _root.Transform.Find("AccountDropdown/Dropdown List/Viewport/Content")!;
        // Background colour of the i-th visible row, counted from 0 like dropdown.Value.
        Color Back(int i) => content.Children.Where(c => c.GameObject.ActiveSelf).ElementAt(i).GameObject.GetComponent<Image>()!.Color;
        Assert.Equal(dropdown.ChosenRowColor, Back(1));
        Assert.NotEqual(dropdown.ChosenRowColor, Back(0));
        Assert.NotEqual(dropdown.ChosenRowColor, Back(2));

        Assert.True(Popups.Any);
        // Returns true when it closed something and false when nothing was open, so a caller can
        // tell whether the back key has been used up.
        Assert.True(Popups.CloseTopmost());
        Assert.False(dropdown.IsExpanded);
        Assert.False(Popups.CloseTopmost());
        // Closed by its blocker, it is no longer counted open.
        Host.Click(P("AccountDropdown"));
        Assert.True(Popups.Any);
        dropdown.Hide();
        Assert.False(Popups.Any);
    }

    [Fact]
    public void Picking_a_dropdown_option_changes_the_value_once_and_closes_the_list()
    {
        var dropdown = Get<Dropdown>("AccountDropdown");
        var changes = new List<int>();
        // Collects each reported index, so a doubled notice would show up as a second entry.
        dropdown.OnValueChanged.AddListener(changes.Add);
        Assert.Equal("13800000001", Get<Label>("AccountDropdown/Label").Text);

        Host.Click(P("AccountDropdown"));
        Assert.True(dropdown.IsExpanded);
        var content = _root.Transform.Find("AccountDropdown/Dropdown List/Viewport/Content")!;
        var rows = content.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        // Each row is named after its index and text. The paths clicked in the tests depend on
        // this form.
        Assert.Equal(["Item 0: 13800000001", "Item 1: 13800000002", "Item 2: 张三的账号"], rows);
        Assert.Equal("张三的账号", content.Find("Item 2: 张三的账号/Item Label")!.GameObject.GetComponent<Label>()!.Text);

        Host.Click(P("AccountDropdown/Dropdown List/Viewport/Content/Item 2: 张三的账号"));
        Assert.Equal([2], changes);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("张三的账号", Get<Label>("AccountDropdown/Label").Text);

        // Setting the value it already has is not a change and raises no event.
        // SetValueWithoutNotify does change the value and the caption, but stays silent as well.
        dropdown.Value = 2;
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal([2], changes);
        Assert.Equal("13800000001", Get<Label>("AccountDropdown/Label").Text);
    }

    [Fact]
    public void A_button_on_an_option_row_gets_its_own_click_and_a_click_outside_closes_the_list()
    {
        var dropdown = Get<Dropdown>("AccountDropdown");
        var changes = 0;
        dropdown.OnValueChanged.AddListener(_ => changes++);
        Host.Click(P("AccountDropdown"));
        var list = dropdown.ListObject!;
        var deleted = new List<string>();
        foreach (var button in list.GetComponentsInChildren<Button>())
        {
            // Declared inside the loop, so each listener captures the name of its own row and not
            // a variable shared by them all.
            var row = button.Transform.Parent!.GameObject.Name;
            button.OnClick.AddListener(() => deleted.Add(row));
        }
        Host.Click(P("AccountDropdown/Dropdown List/Viewport/Content/Item 1: 13800000002/Del"));
        Assert.Equal(["Item 1: 13800000002"], deleted);
        // The click ends at the inner button and does not reach the row's toggle, so nothing is
        // chosen and the list stays open.
        Assert.Equal(0, changes);
        Assert.True(dropdown.IsExpanded);

        // Dismissing the list leaves the value as it was, hence no event.
        Host.Click(new Vector2(10, 10));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Dragging_a_slider_moves_its_value_fill_and_handle()
    {
        var slider = Get<Slider>("Slider");
        slider.WholeNumbers = true;
        var values = new List<float>();
        var begun = new List<float>();
        var ended = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        slider.OnDragStarted.AddListener(begun.Add);
        slider.OnDragEnded.AddListener(ended.Add);
        var rect = HeadlessHost.FindRect(P("Slider"));
        var left = rect.ScreenCenter - new Vector2(200, 0);

        // The press alone moves the value from 2 to 1, since 40 of 400 pixels is a tenth of the
        // range from 0 to 10.
        Host.PointerDown(left + new Vector2(40, 0)); // a tenth of the way
        Host.Step();
        Assert.Equal(1, slider.Value);
        // Steps of 40 pixels move the value by one whole unit per frame, from 2 up to 8.
        for (var x = 80; x <= 320; x += 40)
        {
            Host.PointerMove(left + new Vector2(x, 0));
            Host.Step();
        }
        Host.PointerUp(left + new Vector2(320, 0));
        Host.Step();
        Assert.Equal(8, slider.Value); // 320 of 400
        // The start event carries the value after the press, not the 2 from before it; the end
        // event carries the final one.
        Assert.Equal([1f], begun);
        Assert.Equal([8f], ended);
        Assert.Equal(8, values[^1]);
        // Fill and handle follow by their anchors: 8 of 10 puts the fill's right side and the
        // handle's left anchor at 0.8 of their area.
        Assert.Equal(0.8f, Get<RectTransform>("Slider/Fill Area/Fill").AnchorMax.X, 3);
        Assert.Equal(0.8f, Get<RectTransform>("Slider/Handle Slide Area/Handle").AnchorMin.X, 3);
    }

    [Fact]
    public void A_flicked_scroll_view_coasts_slows_down_and_clips_its_rows()
    {
        var scroll = Get<ScrollRect>("ScrollView");
        var content = Get<RectTransform>("ScrollView/Viewport/Content");
        var moved = 0;
        scroll.OnValueChanged.AddListener(_ => moved++);
        var center = HeadlessHost.FindRect(P("ScrollView")).ScreenCenter;

        // Rows below the viewport are neither drawn unclipped nor hit.
        var recording = (RecordingRenderer)Host.Renderer;
        var viewport = HeadlessHost.FindRect(P("ScrollView/Viewport"));
        // The recorded frame holds the clip rectangles too; one must have the viewport's size of
        // 180 by 360.
        Assert.Contains(recording.LastFrame, c => c is RectF r && MathF.Abs(r.Height - 360) < 0.01f && MathF.Abs(r.Width - 180) < 0.01f);
        var row5 = HeadlessHost.FindRect(P("ScrollView/Viewport/Content/Row5"));
        Assert.DoesNotContain(UIDrawOrder.RaycastAll(row5.ScreenCenter), g => g.GameObject == row5.GameObject);
        Assert.False(viewport.ContainsScreenPoint(row5.ScreenCenter));

        Host.PointerDown(center);
        Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            // Dragging upwards by 120 pixels in six frames raises the content's Y. The check below
            // asks only for more than 90, since the movement up to the drag threshold may be lost.
            Host.PointerMove(center + new Vector2(0, 20 * i));
            Host.Step();
        }
        Host.PointerUp(center + new Vector2(0, 120));
        Host.Step();
        var atRelease = content.AnchoredPosition.Y;
        Assert.True(atRelease > 90, $"content followed the finger ({atRelease})");
        Assert.True(scroll.Velocity.Y > 100, $"a flick leaves speed ({scroll.Velocity.Y})");

        Host.StepSeconds(0.5);
        var coasted = content.AnchoredPosition.Y;
        Assert.True(coasted > atRelease + 20, $"the content coasts on after release ({atRelease} -> {coasted})");
        Host.StepSeconds(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The 1000-high content in a 360-high view can move by at most 640; the extra hundredth is
        // for rounding.
        Assert.True(content.AnchoredPosition.Y <= 640.01f, "never past the end");
        Assert.True(moved > 5);
        // The middle of Row5 is 548 below the content's top, so it is in view only while the
        // content's Y lies between 188 and 548. The flick therefore has to come to rest in that
        // range, and changing the drag or the slowing can break this check.
        Assert.True(UIDrawOrder.RaycastAll(row5.ScreenCenter).Any(g => g.GameObject == row5.GameObject), "a row scrolled into view is hit");

        // A negative speed sends the content back to the top, where it must settle at 0 however
        // fast it arrived.
        scroll.Velocity = new Vector2(0, -3000);
        Host.StepSeconds(3);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        // Normalized positions count from the bottom, so 0 means the end of the content, at 640.
        scroll.ScrollTo(new Vector2(0, 0));
        Assert.Equal(640, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_a_step_a_notch_and_stops_at_the_ends()
    {
        var scroll = Get<ScrollRect>("ScrollView");
        var content = Get<RectTransform>("ScrollView/Viewport/Content");
        var moved = 0;
        scroll.OnValueChanged.AddListener(_ => moved++);
        var center = HeadlessHost.FindRect(P("ScrollView")).ScreenCenter;
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        // At the top, turning up moves nothing.
        Host.Wheel(center, new Vector2(0, 1));
        Host.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        // A turn that moves nothing must not be reported as a change either.
        Assert.Equal(0, moved);

        // Down one notch: an eighth of the 360-high view, at once and without coasting on.
        Host.Wheel(center, new Vector2(0, -1));
        Assert.Equal(45, content.AnchoredPosition.Y, 2);
        Host.StepSeconds(1);
        Assert.Equal(45, content.AnchoredPosition.Y, 2);
        Assert.True(moved > 0);

        // Notches between two frames add up; far past the end it stops at the end, without springing.
        Host.Wheel(center, new Vector2(0, -2));
        // Two notches of 45 on top of the earlier 45.
        Assert.Equal(135, content.AnchoredPosition.Y, 2);
        Host.Wheel(center, new Vector2(0, -100));
        Assert.Equal(640, content.AnchoredPosition.Y, 2);
        Host.StepSeconds(1);
        Assert.Equal(640, content.AnchoredPosition.Y, 2);
        // Back up by 3 * 45 = 135 from the end, without first having to use up the notches that
        // went past it.
        Host.Wheel(center, new Vector2(0, 3));
        Assert.Equal(505, content.AnchoredPosition.Y, 2);

        // The wheel away from the view, or a sideways turn on a view that only scrolls up and down, moves nothing.
        var outside = center + new Vector2(0, 300);
        Host.Wheel(outside, new Vector2(0, -1));
        Host.Wheel(center, new Vector2(-2, 0));
        Assert.Equal(505, content.AnchoredPosition.Y, 2);
        // The last turn had no vertical part, so another value here would be left over from an
        // earlier one.
        Assert.Equal(0, Input.ScrollDelta.Y);
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        var a = Get<Toggle>("Toggles/A");
        var b = Get<Toggle>("Toggles/B");
        var c = Get<Toggle>("Toggles/C");
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"A{(v ? "on" : "off")}"));
        b.OnValueChanged.AddListener(v => changes.Add($"B{(v ? "on" : "off")}"));
        Assert.True(a.IsOn);
        Assert.True(Get<Image>("Toggles/A/Check").Enabled);
        Assert.False(Get<Image>("Toggles/B/Check").Enabled);

        Host.Click(P("Toggles/B"));
        // The old toggle reports that it went off before the new one reports that it is on.
        Assert.Equal(["Aoff", "Bon"], changes);
        Assert.False(a.IsOn);
        Assert.True(Get<Image>("Toggles/B/Check").Enabled);

        Host.Click(P("Toggles/B"));
        Assert.True(b.IsOn); // the last one on stays on
        // The group rule holds for the silent setter too: B goes off, and although it has a
        // listener, nothing is reported.
        c.SetIsOnWithoutNotify(true);
        Assert.False(b.IsOn);
        Assert.Equal(["Aoff", "Bon"], changes);
    }
}
