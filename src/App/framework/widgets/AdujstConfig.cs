using System.Numerics;

namespace Orvane.Framework;

/// <summary>Shared values of the alignment panel's guide pages.</summary>
public static class AdujstConfig
{
    /// <summary>Variant of the accommodation guide page (from the adjust item's EyeNMT).</summary>
    public static uint ADJUST_STATE;

    /// <summary>The fusion check's guide page is shown.</summary>
    public static bool BLEND_ChECk;

    public static Vector3 leftV = new(0, 0, -90);
    public static Vector3 rightV = new(0, 0, 90);
    public static Vector3 orgin = new(-86, -230, 0);
    public static Vector3 endPos = new(-86, 300, 0);
    public static Vector3 BlendOrgin = new(0, -800, 0);
    public static Vector3 BlendEndPos = new(0, -450, 0);

    internal static void ResetForTests()
    {
        ADJUST_STATE = 0;
        BLEND_ChECk = false;
        leftV = new(0, 0, -90);
        rightV = new(0, 0, 90);
        orgin = new(-86, -230, 0);
        endPos = new(-86, 300, 0);
        BlendOrgin = new(0, -800, 0);
        BlendEndPos = new(0, -450, 0);
    }
}
