/*
 * Carries the texts, button actions, size and countdown of one tip from a caller to TipPanelView,
 * and is reused through a pool. A caller takes a record with Get, fills it with an Init form,
 * which passes its defaults on to Fill, and sends it with the open event. The view reads it in
 * OnShow and returns it through Put once it is replaced or hidden, so a caller must not touch a
 * record after sending it.
 */
using System.Numerics;

namespace Orvane.Framework;

/// <summary>
/// One request to show the tip dialog. Taken from <see cref="Pool"/>, filled by an <c>Init</c> form and
/// dispatched with "PANEL_TIP_OPEN"; it belongs to the dialog from then on.
/// </summary>
public class TipPanelParam
{
    public static readonly ZkThreadSafePool<TipPanelParam> Pool = new(5, 5);

    public string Title = "";
    public string Content = "";
    public string SureBtnStr = "";
    public string CancleBtnStr = "";
    public Action? OnSure;
    /// <summary>
    /// Null hides both the cancel and the close button, and the view then centres the confirm
    /// button.
    /// </summary>
    public Action? OnCancle;
    public Vector2 Size;
    /// <summary>
    /// The view turns 3 into middle-left; any other value keeps the template's own alignment.
    /// </summary>
    public int alignment;
    /// <summary>
    /// Seconds until the dialog confirms by itself; at zero it waits for the user. The button shows
    /// the floor, so 5 starts as "(5s)" and 4.9 left reads "(4s)".
    /// </summary>
    public float CountDown;
    public int Orientation;
    public Vector2 mSize = new(980, 660);
    public bool isActive;
    /// <summary>The content is the app's own rich text (colour tags), not text from outside; shown plain otherwise.</summary>
    public bool RichContent;

    /// <summary>
    /// Field initializers run before this body, so mSize already holds its default.
    /// </summary>
    public TipPanelParam() => Size = mSize;

    public static TipPanelParam Get() => Pool.Get();

    public static void Put(TipPanelParam? record)
    {
        if (record == null) return;
        // Cleared before pooling, since another caller may take the record at once and the pool
        // should not keep the old actions alive.
        record.Dispose();
        Pool.Put(record);
    }

    public TipPanelParam Dispose()
    {
        Size = mSize;
        alignment = 0;
        CountDown = 0;
        RichContent = false;
        OnSure = null;
        OnCancle = null;
        Title = Content = SureBtnStr = CancleBtnStr = "";
        return this;
    }

    public TipPanelParam Init(string title, string content, string sureBtnStr, Action? onSure) =>
        Fill(title, content, sureBtnStr, "", onSure, null, mSize, 1, 0);

    public TipPanelParam Init(string title, string content, string sureBtnStr, string cancleBtnStr, Action? onSure, Action? onCancle) =>
        Fill(title, content, sureBtnStr, cancleBtnStr, onSure, onCancle, mSize, 1, 0);

    public TipPanelParam Init(string title, string content, string sureBtnStr, string cancleBtnStr, Vector2 size, int alignment,
        Action? onSure, Action? onCancle, float countDown) =>
        Fill(title, content, sureBtnStr, cancleBtnStr, onSure, onCancle, size, alignment, countDown);

    public TipPanelParam Init(string title, string content, string sureBtnStr, string cancleBtnStr, int alignment,
        Action? onSure, Action? onCancle) =>
        Fill(title, content, sureBtnStr, cancleBtnStr, onSure, onCancle, mSize, alignment, 0);

    public TipPanelParam Init(string title, string content, string sureBtnStr, Vector2 size, Action? onSure, float countDown) =>
        Fill(title, content, sureBtnStr, "", onSure, null, size, 1, countDown);

    public TipPanelParam Init(string title, string content, string sureBtnStr, Action? onSure, float countDown) =>
        Fill(title, content, sureBtnStr, "", onSure, null, mSize, 1, countDown);

    /// <summary>
    /// Without an action, confirming or running out of time only closes the dialog.
    /// </summary>
    public TipPanelParam Init(string title, string content, string sureBtnStr, float countDown) =>
        Fill(title, content, sureBtnStr, "", null, null, mSize, 1, countDown);

    public TipPanelParam Init(string title, string content, string sureBtnStr) =>
        Fill(title, content, sureBtnStr, "", null, null, mSize, 1, 0);

    private TipPanelParam Fill(string title, string content, string sureBtnStr, string cancleBtnStr,
        Action? onSure, Action? onCancle, Vector2 size, int alignment, float countDown)
    {
        Title = title;
        Content = content;
        SureBtnStr = sureBtnStr;
        CancleBtnStr = cancleBtnStr;
        OnSure = onSure;
        OnCancle = onCancle;
        Size = size;
        this.alignment = alignment;
        CountDown = countDown;
        // Reset on each fill, so a caller that wants colour tags must set RichContent after Init.
        RichContent = false;
        return this;
    }
}
