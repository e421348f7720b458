/*
 * Gives device input its numeric vocabulary and two rules that rest on it. BInput.Analyse passes
 * each incoming code to CanDoingInputCode before it plays a clip or calls a handler, and a refused
 * code goes no further. That answer depends on the two lists here and on GameConfig.IsInSubGame,
 * so adding a code to a list changes where it works. GetOrientation is a separate step that turns
 * a direction code into an answer from 1 to 4.
 */
using System.Globalization;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Device;

/// <summary>The training device's key and voice codes, which of them a screen may act on, and the answer directions.</summary>
public static class BInputConfig
{
    public const ushort CHECKSTART = 0;
    public const ushort TRIANSTART = 1;
    public const ushort ADJUSTSTARTRIGHTTRAIN = 2;
    public const ushort ADJUSTSTARTLEFTTRAIN = 3;
    public const ushort ADJUSTSTARTDOUBLETRAIN = 4;
    public const ushort SIMULTANEOUSSTARTLEFTTRAIN = 5;
    public const ushort SIMULTANEOUSSTARTRIGHTTRAIN = 6;
    public const ushort SIMULTANEOUSSTARTALTERNATETRAIN = 7;
    public const ushort BLENDSTARTADJUSTTRAIN = 8;
    public const ushort BLENDSTARTDIVIDETTRAIN = 9;
    public const ushort BLENDSTARTCONVERGETTRAIN = 10;
    public const ushort STEREOSTARTTRAIN = 11;
    public const ushort OPENTRAINRECORD = 12;
    public const ushort STARTCHECK = 13;
    public const ushort ADJUSTSTARTCHECK = 14;
    public const ushort RIGHTADJUSTSTARTCHECK = 15;
    public const ushort LEFTADJUSTSTARTCHECK = 16;
    public const ushort BOTHADJUSTSTARTCHECK = 17;
    public const ushort SIMULTANEOUSSTARTCHECK = 18;
    public const ushort BLENDSTARTCHECK = 19;
    public const ushort STEREOSTARTCHECK = 20;
    public const ushort OPENCHECKRECORD = 21;
    /// <summary>
    /// In both contexts this passes the gate through CommonCodeList. A code in neither list, such
    /// as SEARCH (30), passes outside a sub-game and is refused inside one.
    /// </summary>
    public const ushort BACK = 22;
    public const ushort TRAINPAUSE = 23;
    public const ushort TRAINCONTINUE = 24;
    public const ushort SHUTDOWN = 25;
    public const ushort CONFIRM = 26;
    public const ushort CANCEL = 27;
    public const ushort NEXTSTEP = 28;
    /// <summary>
    /// Pause and continue are training codes, yet they are not among the codes BInput.Init lets
    /// through during a voice prompt, so they are refused while one plays.
    /// </summary>
    public const ushort LASTSTEP = 29;
    public const ushort SEARCH = 30;
    public const ushort MARKRUPTUREPOINT = 31;
    public const ushort RESET = 32;
    public const ushort SCREENCALIBRATION = 33;
    /// <summary>
    /// The four 4A to 4D codes give the same answers as the left, right, up and down keys, in that
    /// order; GetOrientation pairs them.
    /// </summary>
    public const ushort STATE_4A = 34;
    public const ushort STATE_4B = 35;
    public const ushort STATE_4C = 36;
    public const ushort STATE_4D = 37;
    public const ushort INVISIBILITY = 38;
    public const ushort ADDNEWPLAYER = 39;
    public const ushort MODIFYPLAYER = 40;
    public const ushort MODIFYPLAYERTRAINPLAN = 41;
    public const ushort SIGNOUT = 42;
    public const ushort PARAMSETTING = 43;
    public const ushort ABOUTUS = 44;
    public const ushort INSTRUCTIONS = 45;
    public const ushort BLENDCHECKSTART = 46;
    /// <summary>
    /// These four values exceed 255, so a code must stay a ushort; cut to one byte, 257 would
    /// become 1, which is TRIANSTART.
    /// </summary>
    public const ushort STATE_KEY_LEFT = 257;
    public const ushort STATE_KEY_RIGHT = 258;
    public const ushort STATE_KEY_UP = 259;
    public const ushort STATE_KEY_DOWN = 260;

    /// <summary>Codes every screen may act on, in a sub-game and outside it.</summary>
    public static readonly XList<ushort> CommonCodeList = new([CONFIRM, CANCEL, NEXTSTEP, LASTSTEP, BACK]);

    /// <summary>Codes only a running sub-game acts on.</summary>
    public static readonly XList<ushort> TrainCodeList = new(
    [
        STATE_KEY_LEFT, STATE_KEY_RIGHT, STATE_KEY_UP, STATE_KEY_DOWN, STATE_4A, STATE_4B, STATE_4C, STATE_4D,
        TRAINPAUSE, TRAINCONTINUE, MARKRUPTUREPOINT, BLENDCHECKSTART, RESET, INVISIBILITY,
    ]);

    /// <summary>Whether the current context may act on the code: in a sub-game only common and training codes, elsewhere all but training codes.</summary>
    public static bool CanDoingInputCode(ushort code) =>
        GameConfig.IsInSubGame
            ? CommonCodeList.Contains(code) || TrainCodeList.Contains(code)
            : !TrainCodeList.Contains(code);

    /// <summary>The answer direction (1 left, 2 right, 3 up, 4 down) of a direction code for the current UI orientation.</summary>
    public static ushort GetOrientation(ushort code)
    {
        // Portrait turns each direction a quarter counterclockwise: left becomes down (4), down
        // becomes right (2), right becomes up (3) and up becomes left (1). STATE_KEY_LEFT
        // therefore gives 1 in landscape and 4 in portrait.
        var landscape = UIConfig.UIOrientation == UIConfig.UI_ORIENTATION.LANDSCAPE;
        switch (code)
        {
            case STATE_4A:
            case STATE_KEY_LEFT:
                return landscape ? (ushort)1 : (ushort)4;
            case STATE_4B:
            case STATE_KEY_RIGHT:
                return landscape ? (ushort)2 : (ushort)3;
            case STATE_4C:
            case STATE_KEY_UP:
                return landscape ? (ushort)3 : (ushort)1;
            case STATE_4D:
            case STATE_KEY_DOWN:
                return landscape ? (ushort)4 : (ushort)2;
            default:
                // A code that is no direction is logged and handed back unchanged, so CONFIRM
                // returns 26, outside the range 1 to 4.
                Logger.LogError(string.Format(CultureInfo.InvariantCulture, "GetOrientation 调用错误？code:{0}", code));
                return code;
        }
    }
}
