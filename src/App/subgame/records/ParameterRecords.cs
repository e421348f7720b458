namespace Orvane.Subgame;

// The parameter records of a sub-game, read from the server's JSON text. Field names are the JSON keys.

/// <summary>What every item's parameters carry.</summary>
public class SubGameBaseTrainingParam
{
    public uint PeopleId;
    /// <summary>Trainings 0 to 3, checks 4 to 10.</summary>
    public ushort GameType;
    public ushort GameId;
    /// <summary>Divisor of the training score; copied into the result.</summary>
    public ushort SumTime;
    /// <summary>Length of the run in seconds.</summary>
    public ushort GameTotalSecond;
    /// <summary>1: keyboard arrow answers are taken.</summary>
    public uint Keyboardcontrol;
    public uint Voicecontrol;
    public uint Sort;
    public uint Level;
}

/// <summary>Accommodation training (game type 0).</summary>
public class SubGameAdjustTrainingParam : SubGameBaseTrainingParam
{
    public uint LefteyePositive;
    public uint LefteyeNegative;
    public uint RighteyePositive;
    public uint RighteyeNegative;
    public uint PositivePicsize;
    public uint NegativePicsize;
    /// <summary>0 left, 1 right, 2 both.</summary>
    public uint EyeNMT;
    public uint SightingMarkType;
    public uint ResponseTime;
    public uint LockSightingMarkSize;
    public string? Horizontal;
    public string? Vertical;
    public string? Dpi;
    public uint EyeMovement;
    public uint ESignCount;
}

/// <summary>Simultaneous perception (game type 1).</summary>
public class SubGameSimultaneousTrainingParam : SubGameBaseTrainingParam
{
    public uint isFlickerBg;
    public uint FlickerTime;
    public uint PicSize;
    public uint EyeNMT;
    public uint Isflash;
    public uint Dominateye;
}

/// <summary>Fusion (game type 2).</summary>
public class SubGameBlendTrainingParam : SubGameBaseTrainingParam
{
    public uint Speed;
    public uint ESize;
    public uint Divide;
    public uint Fucou;
    public uint EyeNMT;
}

/// <summary>Stereopsis (game type 3).</summary>
public class SubGameStereoTrainingParam : SubGameBaseTrainingParam
{
    public uint Stere;
    public uint EyeNMT;
}

/// <summary>Checks: the check's id on the server.</summary>
public class SubGameBaseCheckParam : SubGameBaseTrainingParam
{
    public uint Id;
}

/// <summary>Accommodation checks (game types 4, 9, 10).</summary>
public class SubGameAdjustCheckParam : SubGameBaseCheckParam
{
    public uint LefteyePositive;
    public uint LefteyeNegative;
    public uint RighteyePositive;
    public uint RighteyeNegative;
    public uint exam_leftSightParam;
    public uint exam_rightSightParam;
    public uint exam_eyeSightParam;
    public string? Horizontal;
    public string? Vertical;
    public string? Dpi;
    public string? leftsort;
    public string? rightsort;
    public string? eyesort;
}

/// <summary>The fusion check (game type 6).</summary>
public class SubGameBlendCheckParam : SubGameBaseCheckParam
{
    public uint rhpicsize;
    public ushort speed;
}
