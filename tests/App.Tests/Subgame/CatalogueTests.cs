/*
 * Checks the tables and formulas the sub-games are built from, mostly by calling static methods
 * with fixed inputs: which view class a game type and id lead to, which types are checks, which
 * way the screen turns, how picture pairs and lens values are looked up, and how wide an E is
 * drawn. The test of the E components starts the host first, then feeds them lists that do and do
 * not match. Expected values are written out by hand, so a change to a table must be made here
 * too.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Net;
using Orvane.Subgame;
using static Orvane.Net.SubGameEnum;

namespace Orvane.App.Tests.Subgame;


[Collection(FrameworkStatics.Name)]
public class CatalogueTests : FrameworkFixture
{
    /// <summary>
    /// Type, id and expected view class; null expects no row. Type 3 with id 4 shows the default: 4
    /// is not among that type's ids, yet StereoTrainingView is found.
    /// </summary>
    public static TheoryData<int, uint, string?> Rows => new()
    {
        { 0, 0, "AdjustTrainingView" }, { 0, 5, "AdjustTrainingView" }, { 0, 7, "Train_CubeGameView" },
        { 0, 9, "Train_MulEDiffcultGameView" }, { 1, 10003, "SimultaneousTrainingRussianBlockView" }, { 1, 1, "SimultaneousTrainingView" },
        { 2, 20001, "BlendTrainingView" }, { 2, 0, "BlendTrainingView" }, { 2, 20004, "BlendTrainingGuessWhoAmIView" },
        { 3, 30005, "Train_FindToFindView" }, { 3, 4, "StereoTrainingView" }, { 4, 0, "AdjustCheckView" }, { 9, 3, "AdjustCheckView" },
        { 10, 0, "AdjustCheckView" }, { 5, 0, "SimultaneousCheckView" }, { 6, 0, "BlendCheckView" }, { 7, 9, "StereoCheckView" },
        { 8, 0, "NRAPRACheckView" }, { 11, 0, null }, { 999, 0, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_type_and_id_has_its_row_and_other_ids_take_the_type_s_default(int type, uint id, string? view) =>
        Assert.Equal(view, GameViewFactory.ViewClassOf((GAME_TYPE_ENUM)type, id));

    [Fact]
    public void Every_row_of_the_catalogue_has_its_view_in_the_app() =>
        Assert.Empty(GameViewFactory.Catalogue.Where(r => !GameViewFactory.IsBuilt(r.ViewClass)).Select(r => r.ViewClass));

    [Fact]
    public void A_view_that_exists_is_made_and_an_unknown_type_gets_the_bare_view()
    {
        GameViewFactory.AddViewClass(typeof(StereoTrainingView));
        Assert.IsType<StereoTrainingView>(GameViewFactory.Instance.Create(GAME_TYPE_ENUM.STEREO, 30001));
        Assert.IsType<StereoTrainingView>(GameViewFactory.Instance.Create(GAME_TYPE_ENUM.STEREO, 12));

        Assert.IsType<SubGameBaseView>(GameViewFactory.Instance.Create((GAME_TYPE_ENUM)11, 4));
        Assert.True(Logged("GameViewFactory Create return Error.gameType:11,gameID:4"));
        Assert.Equal(SubGameBaseView.BARE_TEMPLATE, new SubGameBaseView().PrefabPath);
    }

    [Fact]
    public void Types_four_to_ten_are_checks_and_only_kind_two_is_a_check_item()
    {
        Assert.Equal([4u, 5, 6, 7, 8, 9, 10], Enumerable.Range(0, 12).Select(i => (uint)i).Where(SubGameConfig.IsCheck));
        Assert.True(SubGameConfig.IsCheck(GAME_TYPE_ENUM.ADJUST_RIGHT_CHECK));
        Assert.False(SubGameConfig.IsCheck(GAME_TYPE_ENUM.NONE));
        Assert.Equal((false, true), (SubGameConfig.IsCheckWithServerType(1), SubGameConfig.IsCheckWithServerType(2)));
        // The order counts in these comparisons, and type 0 has no id 5. The keys are sorted below
        // because a dictionary promises no order.
        Assert.Equal([0u, 1, 2, 3, 4, 6, 7, 8, 9], SubGameConfig.GameIDDict[0]);
        Assert.Equal([10001u, 10002, 10003, 10004, 10005], SubGameConfig.GameIDDict[1]);
        Assert.Equal([20001u, 20002, 20003, 20004, 20005], SubGameConfig.GameIDDict[2]);
        Assert.Equal([30001u, 30002, 30003, 30004, 30005], SubGameConfig.GameIDDict[3]);
        Assert.Equal([0, 1, 2, 3], SubGameConfig.GameIDDict.Keys.Order());
    }

    [Fact]
    public void The_fusion_picture_pair_stays_inside_its_table()
    {
        for (var n = 0; n < 2000; n++)
        {
            // A group of eight pictures has four blue ones, then their four red partners: i 2 and
            // j 1 give 17 and 21. The highest pair, i 19 and j 3, is 155 and 159, so the table
            // needs 160 entries.
            var (i, j, blue, red) = SubGameConfig.GetBlueAndRedImageIndex();
            Assert.InRange(i, 0, 19);
            Assert.InRange(j, 0, 3);
            Assert.Equal((8 * i + j, 8 * i + j + 4), (blue, (int)red));
            Assert.True(blue <= 155 && red <= 159);
        }
    }

    [Theory]
    [InlineData(0u, 9u, 10u, 0u, 0u)]
    [InlineData(3u, 5u, 10u, 3u, 2u)]
    [InlineData(6u, 9u, 8u, 3u, 4u)]
    [InlineData(9u, 9u, 10u, 7u, 2u)]
    [InlineData(10u, 9u, 10u, 3u, 8u)]
    [InlineData(11u, 9u, 10u, 3u, 2u)]
    public void The_lens_tables(uint value, uint upperP, uint upperN, uint lowerP, uint lowerN)
    {
        // One value goes in as all four arguments, so the two halves of the result must agree: 6
        // gives (9, 8, 9, 8) here and (3, 4, 3, 4) below.
        Assert.Equal((upperP, upperN, upperP, upperN), SubGameConfig.GetUpperGlass(value, value, value, value));
        Assert.Equal((lowerP, lowerN, lowerP, lowerN), SubGameConfig.GetLowerGlass(value, value, value, value));
    }

    [Fact]
    public void Landscape_for_checks_and_binocular_games_portrait_for_accommodation()
    {
        Assert.False(SubGameDataManager.IsNeedOrientationLandscape(new SubGameAdjustTrainingParam { GameType = 0, GameId = 3 }));
        Assert.True(SubGameDataManager.IsNeedOrientationLandscape(new SubGameBlendTrainingParam { GameType = 2, GameId = 20003 }));
        Assert.True(SubGameDataManager.IsNeedOrientationLandscape(new SubGameBaseCheckParam { GameType = 7 }));
        // An id outside the type's list, which ends at 20005, stays portrait although 20003 of the
        // same type turns.
        Assert.False(SubGameDataManager.IsNeedOrientationLandscape(new SubGameBlendTrainingParam { GameType = 2, GameId = 20006 }));
    }

    /// <summary>
    /// At index 0 and 100 ppi the width before scaling is 19.245, so the first four scales give
    /// exact widths on either side of 12.5 and 13.5. That covers rounding straight to an even
    /// number as well as an odd 13 moved down or up.
    /// </summary>
    public static TheoryData<float, int, float, int> Sizes => new()
    {
        // ppi, index, scale -> width: w' = 0.845 x inches x ppi / scale
        { 100, 0, 1.5513f, 12 },   // 12.4 -> 12
        { 100, 0, 1.5267f, 12 },   // 12.6 -> 13 is odd and above: 12
        { 100, 0, 1.4355f, 14 },   // 13.4 -> 13 is odd and below: 14
        { 100, 0, 1.4f, 14 },      // 13.74 -> 14
        { 160, 14, 1f, 6 },        // 1.94 -> the floor of 6
        { 160, 0, 1f, 30 },        // 30.79 -> 31 is odd and above: 30
        { 160, 7, 1f, 6 },         // 6.14
        { 287, 12, 2f, 6 },        // 2.76
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_E_size_rounds_to_an_even_width_toward_the_exact_one_and_at_least_six(float ppi, int index, float scale, int width) =>
        Assert.Equal(width, GameConfig.GetRealESize(ppi, index, scale));

    [Fact]
    public void The_material_takes_screen_pixels_so_the_size_does_not_depend_on_the_window()
    {
        // 0.845 x 0.22775167 x 160 = 30.79: an E of 30 screen pixels on a 540- or a 1080-wide window.
        Assert.Equal(30, ESignSize.Width(160, 0));
        Assert.Equal(ESignSize.Width(160, 3), GameConfig.GetRealESize(160, 3, 1));
        Assert.True(Logged("PPI:160,index:0,"));
    }

    [Fact]
    public void The_demo_account_s_screen_lengths_give_the_density_it_was_calibrated_at()
    {
        // The seed keeps the density and the screen lengths as separate values; changing one
        // without the others breaks this equality.
        var dpi = int.Parse(Orvane.LocalServer.Storage.DemoSeed.Dpi, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(dpi, GameConfig.GetPPI(Orvane.LocalServer.Storage.DemoSeed.Horizontal, Orvane.LocalServer.Storage.DemoSeed.Vertical));
    }

    [Fact]
    public void Several_E_components_never_read_past_their_lists()
    {
        StartHost();
        var go = new GameObject("E", withRectTransform: true);
        var image = go.AddComponent<ESignImage>();
        var feeder = go.AddComponent<DrawEPicCenterMulList>();
        // Two directions against one position must be refused whole: the error is logged and the
        // sign count stays 0.
        feeder.RefreshESign([1, 2], [Vector3.Zero]);
        Assert.True(Logged("数据错误 eForwardList.Count == 0 || eForwardList.Count != ePositionList.Count"));
        Assert.Equal(0, image.SignMaterial.ECount);
        feeder.RefreshESign([1, 2, 3], [new(10, 900, 0), new(40, 900, 0), new(70, 900, 0)]);
        Assert.Equal(3, image.SignMaterial.ECount);
        // Mode -1: y counted from the top.
        Assert.Equal(new Vector4(40, 60, 0, 0), image.SignMaterial.GetVectorArray(ESignMaterial.POSITIONS)![1]);
        Assert.Equal(100, image.SignMaterial.GetFloatArray(ESignMaterial.SEGMENTS)!.Count);
        // A count of 500 is above the 100 entries of the segment array, so the layout must stop at
        // 100 and not read on.
        image.SignMaterial.ECount = 500;
        image.SignMaterial.EWidth = 10;
        Assert.Equal(100, ESignLayout.Signs(image.SignMaterial, 960).Count);

        var lines = go.AddComponent<DrawEMulList>();
        lines.mECount = 50;
        lines.RefreshESign([1, 4], [new(10, 10, 0), new(20, 20, 0)]);
        // Four strokes an E for the two signs given, 8 in all; mECount at 50 must not add more.
        Assert.Equal(8, lines.Strokes().Count);
        // A direction without a position must also clear what the last refresh left, so the 8
        // strokes go and the component hides.
        lines.RefreshESign([1], []);
        Assert.False(lines.IsVisible);
        Assert.Empty(lines.Strokes());
    }

    /// <summary>
    /// The arguments are the point, a width of 4 and the stroke's two ends; 0 means on the stroke,
    /// 1 off it. A point 3 from the line is off, as 3 is more than half of 4, and x 12 lies past
    /// the end at 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(5f, 3f, 0f, 0f, 10f, 0f, 1f)]
    [InlineData(12f, 0f, 0f, 0f, 10f, 0f, 1f)]
    public void The_horizontal_stroke_test(float x, float y, float xb, float yb, float xe, float ye, float expected) =>
        Assert.Equal(expected, DrawEPicCenterMulList.drawELineX(x, y, 4, xb, yb, xe, ye));
}
