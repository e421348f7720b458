using System.Globalization;

namespace Orvane.Subgame;

// The result records of checks, written to the server as JSON text. Field names are the JSON keys.

/// <summary>What every check result carries: its place in the order and the check's id.</summary>
public class SubGameCheckSaveBaseData : SubGameBaseSaveData
{
    public uint Sort;
    public uint Id;
}

/// <summary>The accommodation checks (game types 4, 9, 10).</summary>
public class SubGameAdjustCheckSaveData : SubGameCheckSaveBaseData
{
    public uint LeftAdjustCPM;
    public uint RightAdjustCPM;
    public uint BothAdjustCPM;
    public uint LeftPosCorrect;
    public uint LeftNegCorrect;
    public uint RightPosCorrect;
    public uint RightNegCorrect;
    public uint EyesPosCorrect;
    public uint EyesNegCorrect;
    public string? LeftPosAveResTime;
    public string? LeftNegAveResTime;
    public string? RightPosAveResTime;
    public string? RightNegAveResTime;
    public string? BothPosAveResTime;
    public string? BothNegAveResTime;
    public uint exam_leftSightParam;
    public uint exam_rightSightParam;
    public uint exam_eyeSightParam;

    private static string Text(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    public void SetLeftAdjust(uint cpm, uint pos, uint neg, float avePos, float aveNeg, uint sightparam)
    {
        LeftAdjustCPM = cpm;
        LeftPosCorrect = pos;
        LeftNegCorrect = neg;
        LeftPosAveResTime = Text(avePos);
        LeftNegAveResTime = Text(aveNeg);
        exam_leftSightParam = sightparam;
    }

    public void SetRightAdjust(uint cpm, uint pos, uint neg, float avePos, float aveNeg, uint sightparam)
    {
        RightAdjustCPM = cpm;
        RightPosCorrect = pos;
        RightNegCorrect = neg;
        RightPosAveResTime = Text(avePos);
        RightNegAveResTime = Text(aveNeg);
        exam_rightSightParam = sightparam;
    }

    public void SetBothAdjust(uint cpm, uint pos, uint neg, float avePos, float aveNeg, uint sightparam)
    {
        BothAdjustCPM = cpm;
        EyesPosCorrect = pos;
        EyesNegCorrect = neg;
        BothPosAveResTime = Text(avePos);
        BothNegAveResTime = Text(aveNeg);
        exam_eyeSightParam = sightparam;
    }
}

/// <summary>The fusion check (game type 6).</summary>
public class SubGameBlendCheckSaveData : SubGameCheckSaveBaseData
{
    public uint rhpicsize;
    public uint speed;
    public uint exam_rh_divide;
    public uint exam_rh_fucou;

    public void SetSaveData(uint rhPicsize, uint speed, uint divide, uint fucou)
    {
        rhpicsize = rhPicsize;
        this.speed = speed;
        exam_rh_divide = divide;
        exam_rh_fucou = fucou;
    }
}

/// <summary>The simultaneous-perception check (game type 5).</summary>
public class SubGameSimultaneousCheckSaveData : SubGameCheckSaveBaseData
{
    public uint exam_tongshishi;

    public void SetTongShiShi(uint value) => exam_tongshishi = value;
}

/// <summary>The stereo check (game type 7).</summary>
public class SubGameStereoCheckSaveData : SubGameCheckSaveBaseData
{
    public uint Stere;

    /// <summary>1 when the check ended at the finest level this screen could show: the trainee may see finer.</summary>
    public uint NoFinerLevel;

    public void SetStere(uint value) => Stere = value;
}
