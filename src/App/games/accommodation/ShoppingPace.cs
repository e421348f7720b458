using Orvane.Engine.Core;

namespace Orvane.Games.Accommodation;

/// <summary>The shopping game's fall speed, which grows with every goods, and its shops, which change every 600 points.</summary>
public sealed class ShoppingPace
{
    public const float SPEED_STEP = 0.005f;
    public const float MAX_SPEED = 1f;
    public const int CHANGE_BG_SCORE = 600;
    public const int SHOPS = 3;

    public float speed = 0.5f;
    private int _steps;
    public int curImgIdx = -1;

    /// <summary>The first shop: snacks or fruit, never seafood.</summary>
    public int FirstShop() => curImgIdx = RandomSource.Range(0, 2);

    public int NextShop() => curImgIdx = (curImgIdx + 1) % SHOPS;

    /// <summary>New goods fall a step faster, until the speed reaches one.</summary>
    public float NextGoods()
    {
        // Counted in thousandths, so a hundred steps end on exactly one instead of drifting past it.
        if (speed < MAX_SPEED) speed = (500 + 5 * ++_steps) / 1000f;
        return speed;
    }

    public static bool ShopChanges(int points) => points % CHANGE_BG_SCORE == 0;
}
