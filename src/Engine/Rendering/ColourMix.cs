namespace Orvane.Engine.Rendering;

/// <summary>
/// How a picture's colour meets what lies under it. Pictures for red/blue glasses mix as light
/// through the two filters does, so where a red and a blue picture overlap neither hides the other:
/// on a light ground they multiply (red over blue is black, dark to both eyes), on a black ground
/// they add (red over blue is magenta, bright to both eyes).
/// </summary>
public enum ColourMix
{
    /// <summary>The picture covers what is under it by its alpha.</summary>
    Over,

    /// <summary>
    /// What is under the picture is multiplied by the picture's colour (by its alpha): only ever darkened.
    /// Meant for pictures in one colour: the hue is taken at full strength, so filtered edges leave no fringe.
    /// </summary>
    Multiply,

    /// <summary>The picture's colour (times its alpha) is added to what is under it: only ever lightened.</summary>
    Add,
}
