using System.Globalization;
using Orvane.Engine.Rendering;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The eight built-in avatar pictures, by the account's 0-based avatar id; every screen showing the avatar asks here.</summary>
public sealed class PChangeHeadParame : ZkSingleton<PChangeHeadParame>
{
    public const int HEAD_COUNT = 8;
    public const string HEAD_PATH = "Texture/Head/";

    private PChangeHeadParame() { }

    public List<Sprite?>? sprites;

    /// <summary>The picture of avatar id <paramref name="index"/>; none (and an error line) outside 0 to 7.</summary>
    public Sprite? GetHeadIcon(int index)
    {
        if (sprites == null) Init();
        if (index < 0 || index >= sprites!.Count)
        {
            Logger.LogError("index" + index.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        return sprites[index];
    }

    public void Init()
    {
        sprites = new List<Sprite?>();
        for (var n = 1; n <= HEAD_COUNT; n++)
            sprites.Add(ResTool.LoadNoInstantiate<Sprite>(HEAD_PATH + n.ToString(CultureInfo.InvariantCulture)));
    }

    public override void Dispose()
    {
        sprites?.Clear();
        sprites = null;
    }

    internal static void ResetForTests() => CleanInstance();
}
