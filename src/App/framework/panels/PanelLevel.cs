namespace Orvane.Framework;

/// <summary>Levels of panel views on the stack.</summary>
public static class PanelLevel
{
    public const int Root = 1;
    public const int Frist = 2;
    public const int Second = 3;
}
