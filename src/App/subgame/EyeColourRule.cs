using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Subgame;

/// <summary>
/// Which eye sees which colour on each red/blue view. The glasses carry the red filter before the left
/// eye and the blue filter before the right. On a black ground the pictures add (red over blue is
/// magenta): each colour is seen, bright, by the eye behind the filter of its own colour, so red is the
/// left eye's. On a light ground they multiply (red over blue is black): each colour is seen, dark, by
/// the eye behind the other filter, so red is the right eye's. Either way a picture leaves the other
/// eye's channel as the ground was, so neither eye sees anything of the other's picture.
/// </summary>
public static class EyeColourRule
{
    public enum Ground { Black, Light }

    /// <summary>One red/blue view: its ground and what its parting trains.</summary>
    public readonly record struct View(string ViewClass, Ground Ground, string Trains);

    public static readonly IReadOnlyList<View> Views =
    [
        new("SimultaneousTrainingView", Ground.Black, "simultaneous perception: the E to one eye, its frame to the other"),
        new("SimultaneousTrainingDartView", Ground.Black, "simultaneous perception: balloons to one eye, bow and arrows to the other"),
        new("SimultaneousTrainingRussianBlockView", Ground.Black, "simultaneous perception: board blocks to one eye, tray and hammer to the other"),
        new("Train_Simultaneous_RbdeinhibitionView", Ground.Black, "de-inhibition: the suppressed eye's cells"),
        new("Train_Simultaneous_ClearCarView", Ground.Black, "simultaneous perception: car, rope and claw to one eye, rubbish and fish to the other"),
        new("SimultaneousCheckView", Ground.Black, "the four-dot check: red dot to the left eye, blue dots to the right, white to both"),
        new("BlendTrainingView", Ground.Black, "fusion range: divergence with the halves parted outward, convergence inward"),
        new("BlendTrainingView2", Ground.Black, "fusion range: the halves parted step by step"),
        new("Train_FindTheSameView", Ground.Black, "fusion range: the rows parted in step"),
        new("BlendTrainingGuessWhoAmIView", Ground.Black, "fusion range: one half shifted by its material"),
        new("BlendTrainingJengeView", Ground.Black, "fusion range: the drift's divergence runs part the halves outward (red left of blue), its convergence runs inward"),
        new("BlendCheckView", Ground.Black, "the fusion range check: red left and blue right parts them outward (divergence), the reverse inward"),
        new("StereoTrainingView", Ground.Light, "stereopsis: red left of blue stands in front (crossed, near)"),
        new("Train_DynamicStereopsisView", Ground.Light, "stereopsis: red left of blue stands in front (crossed, near)"),
        new("Train_Match2View", Ground.Light, "stereopsis: red left of blue stands in front (crossed, near)"),
        new("Train_NoColliderView", Ground.Light, "stereopsis: red left of blue stands in front (crossed, near)"),
        new("Train_FindToFindView", Ground.Light, "stereopsis: red left of blue stands in front (crossed, near)"),
        new("StereoCheckView", Ground.Light, "stereo acuity: the E's red field moved left of the square's stands in front of it (crossed, near)"),
    ];

    public static View? Of(string viewClass) => Views.FirstOrDefault(v => v.ViewClass == viewClass) is { ViewClass: not null } v ? v : null;

    public static ColourMix MixOf(Ground ground) => ground == Ground.Black ? ColourMix.Add : ColourMix.Multiply;

    /// <summary>Marks the view's root so its red and blue pictures mix as the glasses see them on its ground.</summary>
    public static void Apply(TypeBaseView view)
    {
        if (view.Root is not { } root || Of(view.GetType().Name) is not { } rule) return;
        var scope = root.GetComponent<ColourMixScope>() ?? root.AddComponent<ColourMixScope>();
        scope.Mix = MixOf(rule.Ground);
    }
}
