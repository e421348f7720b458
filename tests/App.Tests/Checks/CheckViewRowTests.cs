/*
 * Proves that the view factory can make each check view and that the check templates hold the
 * child objects looked up by path. The first test takes its pairs from the table and needs no
 * templates of its own loading, while the second walks the templates in one loop after switching
 * to the packaged assets. Both belong to one named xUnit collection, so they do not run in
 * parallel with its other tests.
 */
using Orvane.Framework;
using Orvane.Subgame;
using static Orvane.Net.SubGameEnum;

namespace Orvane.App.Tests.Checks;

/// <summary>Each check row of the catalogue makes the app's own check view.</summary>
[Collection(FrameworkStatics.Name)]
public class CheckViewRowTests : FrameworkFixture
{
    /// <summary>
    /// The three adjust types share one view class, so seven rows cover five classes.
    /// </summary>
    public static TheoryData<GAME_TYPE_ENUM, Type> Rows => new()
    {
        { GAME_TYPE_ENUM.ADJUST_BOTH_CHECK, typeof(AdjustCheckView) }, { GAME_TYPE_ENUM.ADJUST_LEFT_CHECK, typeof(AdjustCheckView) },
        { GAME_TYPE_ENUM.ADJUST_RIGHT_CHECK, typeof(AdjustCheckView) }, { GAME_TYPE_ENUM.SIMULTANEOUSVISION_CHECK, typeof(SimultaneousCheckView) },
        { GAME_TYPE_ENUM.BLEND_CHECK, typeof(BlendCheckView) }, { GAME_TYPE_ENUM.STEREO_CHECK, typeof(StereoCheckView) },
        { GAME_TYPE_ENUM.NRA_PRA_CHECK, typeof(NRAPRACheckView) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_check_type_makes_its_view(GAME_TYPE_ENUM type, Type view)
    {
        // Asked by the simple class name, so renaming a view class changes what is looked up here.
        Assert.True(GameViewFactory.IsBuilt(view.Name));
        // IsType accepts the exact class only; a subclass of the expected view fails.
        Assert.IsType(view, GameViewFactory.Instance.Create(type, 0));
    }

    [Fact]
    public void Every_check_template_loads_with_its_named_children()
    {
        // Has to come before the first load below.
        UsePackagedAssets();
        foreach (var (path, children) in new[]
                 {
                     (UIPanelPrefabPathConfig.UI_PANEL_CHECK_ADJUST, new[] { "ESign" }),
                     (UIPanelPrefabPathConfig.UI_PANEL_CHECK_STEREO, new[] { "Landscape/Text", "Landscape/ImageRed", "Landscape/ImageBlue", "Landscape/NoClearButton" }),
                     (UIPanelPrefabPathConfig.UI_PANEL_CHECK_BLEND, new[] { "Landscape/Center/Red", "Landscape/Center/Blue", "Landscape/Down/DownRight/JSLMD/Slider/Text", "Landscape/Down/DownRight/ModeSelection/Dropdown" }),
                     (UIPanelPrefabPathConfig.UI_PANEL_CHECK_SIMULTANEOUS, new[] { "Landscape/DownItem/Toggles/FiveToggle/Label", "Landscape/DownItem/Text" }),
                     (UIPanelPrefabPathConfig.UI_PANEL_NRAPRA_CHECK, new[] { "Landscape/BackButton" }),
                 })
        {
            var root = ResTool.Load(path);
            Assert.True(root != null, path);
            // The first missing child ends the test, so the message carries both the template's
            // path and the child's.
            foreach (var child in children) Assert.True(GameObjectTool.FindChildObj(root, child) != null, path + ": " + child);
        }
    }
}
