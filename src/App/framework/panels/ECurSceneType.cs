/*
 * Numbers three app states as plain ints and maps a number back to its constant's name, giving an
 * empty string for any other value.
 */
namespace Orvane.Framework;

/// <summary>Coarse scene states of the app.</summary>
public static class ECurSceneType
{
    public const int WAITING_CONNECT = 0;
    public const int MAIN_SCENE = 1;
    public const int BATTLE = 2;

    public static string GetTypeName(int type) => type switch
    {
        WAITING_CONNECT => "WAITING_CONNECT",
        MAIN_SCENE => "MAIN_SCENE",
        BATTLE => "BATTLE",
        _ => "",
    };
}
