namespace Orvane.LocalServer.Handlers;

/// <summary>The games the server offers, by game type (0 accommodation, 1 simultaneous vision, 2 fusion, 3 stereopsis).</summary>
internal static class GameCatalogue
{
    public static readonly (uint GameId, uint Type, string Name)[] Games =
    [
        (0, 0, "调节训练"), (1, 0, "老鼠吃饼干"), (2, 0, "套圈"), (3, 0, "射击打靶"), (4, 0, "超市购物"),
        (6, 0, "拆弹专家"), (7, 0, "魔方"), (8, 0, "多E训练"), (9, 0, "多E挑战"),
        (10001, 1, "同时视训练"), (10002, 1, "飞镖"), (10003, 1, "俄罗斯方块"), (10004, 1, "红蓝脱抑制"), (10005, 1, "清理车辆"),
        (20001, 2, "融合训练"), (20002, 2, "找不同"), (20003, 2, "找相同"), (20004, 2, "猜猜我是谁"), (20005, 2, "叠叠乐"),
        (30001, 3, "立体视训练"), (30002, 3, "动态立体视"), (30003, 3, "消除"), (30004, 3, "穿越障碍"), (30005, 3, "找一找"),
    ];

    /// <summary>Game type of a plan item's two-digit kind code (tens digit 1 to 4), or -1.</summary>
    public static int GameTypeOf(long trainType) => trainType / 10 is >= 1 and <= 4 ? (int)(trainType / 10) - 1 : -1;

    /// <summary>The asked game when it belongs to the type, else the type's first game.</summary>
    public static uint GameFor(int gameType, uint asked) =>
        Games.Any(g => g.Type == gameType && g.GameId == asked)
            ? asked
            : Games.First(g => g.Type == gameType).GameId;
}
