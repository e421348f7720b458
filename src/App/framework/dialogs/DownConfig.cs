using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>The bottom navigation bar of the home page, the check page and the person centre: its four actions and tab images.</summary>
public static class DownConfig
{
    /// <summary>The bar's template: four tabs "Tab1" to "Tab4", each a button with an "Icon" image and a "Text" label.</summary>
    public const string BAR_TEMPLATE = "UI/Common/DownBar";

    public static bool IsHomeDay;

    public static readonly string[] normalPath =
    [
        "UI/Sprites/yonghu_moren", "UI/Sprites/kongzhi_moren", "UI/Sprites/yiqi_moren", "UI/Sprites/gerenzhongxin_moren",
    ];

    public static readonly string[] selectPath =
    [
        "UI/Sprites/yonghu_xuanzhong", "UI/Sprites/kongzhi_xuanzhong", "UI/Sprites/yiqi_xuanzhong", "UI/Sprites/gerenzhongxin_zuanzhong",
    ];

    /// <summary>The current trainee (the account's trainee of the current id), none when absent; the account data sets it.</summary>
    public static Func<object?>? CurrentPlayer;

    private static object? Player => CurrentPlayer?.Invoke();

    public static void OnPageBt() => Go(PanelEvents.PANEL_HOMPAGE_OPEN, Player);

    public static void OnPersonBt() => Go(PanelEvents.PANEL_PERSONMIAN_OPEN, null);

    public static void OnCheckBt() => Go(PanelEvents.PANEL_CHECK_OPEN, Player);

    public static void OnTrianBt() => Go(PanelEvents.PANEL_TRAIN_OPEN, Player);

    private static void Go(string evt, object? payload)
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(evt, payload);
    }

    /// <summary>Shows tab <paramref name="selected"/> (1 to 4) of a bar in its selected image and colour, the others in their normal ones.</summary>
    public static void ShowTabs(GameObject? bar, int selected)
    {
        for (var tab = 1; tab <= 4; tab++)
        {
            var on = tab == selected;
            var icon = GameObjectTool.GetChildUIScript<Image>(bar, $"Tab{tab}/Icon");
            if (icon != null) icon.Sprite = ResTool.LoadNoInstantiate<Sprite>((on ? selectPath : normalPath)[tab - 1]);
            var text = GameObjectTool.GetChildUIScript<Label>(bar, $"Tab{tab}/Text");
            if (text != null) text.Color = on ? SelectedText : NormalText;
        }
    }

    /// <summary>The buttons of a tab page's own bar "DownImg", in tab order.</summary>
    public static readonly string[] PageBarButtons = ["DownImg/homePageBt", "DownImg/TrainBt", "DownImg/CheckBt", "DownImg/personBt"];

    /// <summary>
    /// Lays out a tab page's bar: tab <paramref name="selected"/> (1 to 4) in its selected image and colour;
    /// the check button shown only when <paramref name="checkOpen"/>, the training button beside it, or
    /// centred without it.
    /// </summary>
    public static void LayoutPageBar(GameObject? root, int selected, bool checkOpen)
    {
        for (var tab = 1; tab <= 4; tab++)
        {
            var on = tab == selected;
            var path = PageBarButtons[tab - 1];
            var icon = GameObjectTool.GetChildUIScript<Image>(root, path + "/img");
            if (icon != null) icon.Sprite = ResTool.LoadNoInstantiate<Sprite>((on ? selectPath : normalPath)[tab - 1]);
            var text = GameObjectTool.GetChildUIScript<Label>(root, path + "/img/Text");
            if (text != null) text.Color = on ? SelectedText : NormalText;
        }
        GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(root, PageBarButtons[2]), checkOpen);
        if (GameObjectTool.FindChildObj(root, PageBarButtons[1])?.RectTransform is { } train)
            train.AnchoredPosition = checkOpen ? new System.Numerics.Vector2(-175, 21) : new System.Numerics.Vector2(0, 21);
    }

    private static readonly Engine.Core.Color SelectedText = Engine.Core.Color.ParseHex("#4A8FE7");
    private static readonly Engine.Core.Color NormalText = Engine.Core.Color.ParseHex("#8A94A0");

    internal static void ResetForTests()
    {
        IsHomeDay = false;
        CurrentPlayer = null;
    }
}
