using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>A dropdown that shows a filtered subset of a full option list and answers the shown choice's place in the full list.</summary>
public class DropdownExpand : Dropdown
{
    public List<DropdownOption> totalOptions = new();

    protected override void Awake()
    {
        base.Awake();
        totalOptions = new List<DropdownOption>();
    }

    public void ClearTotalOptions() => totalOptions.Clear();

    public void AddTotalOptions(IEnumerable<DropdownOption> options) => totalOptions.AddRange(options);

    /// <summary>The index of the shown choice in the full list; the shown index when it is not there.</summary>
    public int realValue
    {
        get
        {
            var shown = Value >= 0 && Value < Options.Count ? Options[Value] : null;
            var index = shown == null ? -1 : totalOptions.IndexOf(shown);
            if (index >= 0) return index;
            Logger.LogError(string.Format("这里有问题吧？v:{0},index:{1}", Value, -1));
            foreach (var o in totalOptions) Logger.LogError("total option item:" + o.Text);
            foreach (var o in Options) Logger.LogError("option item:" + o.Text);
            return Value;
        }
    }
}
