using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Screens.Home;

/// <summary>
/// Scrolls a dropdown's opened list so that the chosen row is in view: the long dioptre and axis lists
/// would otherwise always open at their first entry.
/// </summary>
public class DropdownShowsChoice : Behaviour
{
    private Dropdown? mDropdown;
    private bool mWasExpanded;

    protected override void Awake() => mDropdown = GetComponent<Dropdown>();

    protected override void Update()
    {
        var expanded = mDropdown is { IsExpanded: true };
        if (expanded && !mWasExpanded) ScrollToChoice();
        mWasExpanded = expanded;
    }

    public void ScrollToChoice()
    {
        var list = mDropdown?.ListObject;
        var content = list?.Transform.Find("Viewport/Content") as RectTransform;
        var viewport = list?.Transform.Find("Viewport") as RectTransform;
        if (mDropdown == null || content == null || viewport == null || mDropdown.Options.Count == 0) return;
        var rowHeight = content.SizeDelta.Y / Math.Max(1, mDropdown.Options.Count);
        var shown = viewport.Rect.Height;
        var top = (mDropdown.Value + 0.5f) * rowHeight - shown / 2;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(top, 0, Math.Max(0, content.SizeDelta.Y - shown)));
    }
}
