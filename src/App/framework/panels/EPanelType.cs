namespace Orvane.Framework;

/// <summary>Kinds of panel views.</summary>
public enum EPanelType
{
    /// <summary>A page on the main canvas; only a current page allows back navigation.</summary>
    Content = 0,
    /// <summary>A page that behaves like <see cref="Content"/> when pushed.</summary>
    ContentTips = 1,
    /// <summary>Dialogs and overlays on the top canvas.</summary>
    Tips = 2,
    /// <summary>Embedded components; the default of a view.</summary>
    Component = 3,
}
