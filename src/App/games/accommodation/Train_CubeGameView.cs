using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// A pile of coloured cubes, five rows high, with one cube of its top row missing; a cube carrying an E
/// hangs over the gap. A right answer lets it drop after the response time: the row is complete and
/// vanishes with stars, 10 points, the lens turns and a new pile is built. A wrong answer swaps the
/// hanging cube for one with another E. The board and the fall are <see cref="CubeBoard"/>'s and
/// <see cref="CubeDrop"/>'s; this view stages them and judges its answers itself.
/// </summary>
public class Train_CubeGameView : TrainningAdjustMultipleEBaseView
{
    /// <summary>State of the drop cube: made and waiting or falling; landed.</summary>
    public enum CubeState
    {
        ready = 0,
        dropping = 1,
        down = 2,
    }

    public const string STAR = "Games/Game_CubeGame/Prefabs/CubeGame_StarAnimation";
    public const string TEXTURES = "Texture/Games/Game_CubeGame/";
    public const string CUBE_DROP = "Audio/CubeDrop";
    public const string DESTORY_CUBE = "Audio/DestoryCube";
    public const float STAR_SECONDS = 0.5f;
    public const int SCORE = 10;

    public override string TAG => "Train_CubeGameView";

    public readonly CubeBoard mBoard = new();
    public readonly CubeDrop mDrop;
    public GameObject? mDropItem, mDownItem, mDownParent, mLeftPoint, mRightPoint, mUpInitPoint;
    public readonly List<Vector2> mCubePositinlist = [];
    public readonly List<GameObject> mCubeObjectlist = [];
    public readonly List<GameObject> mUpCubeObjectlist = [];
    public GameObject?[,] map = new GameObject?[19, 8];
    public GameObject? mCurCube;
    public int mCurScore = SCORE;
    public List<float> eForwardList = [];
    public List<Vector3> ePositionList = [];
    public bool isInit = true;
    public GameObject? mStarAni;
    public bool isStartAni;
    public float mAniTime;
    public GameObject? mCurEmptyCube;
    public int mLastESign;
    /// <summary>The colour of this game's cubes.</summary>
    public string? CubeColour { get; private set; }

    public Train_CubeGameView()
    {
        mDrop = new CubeDrop(mBoard);
        SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_CUBEGAME);
    }

    public CubeState curCubestate => mDrop.curCubestate;
    public int rowCount => mBoard.rowCount;
    public int colCount => mBoard.colCount;

    public override void Init()
    {
        base.Init();
        mDropItem = GameObjectTool.FindChildObj(Root, "Item_1");
        mDownItem = GameObjectTool.FindChildObj(Root, "Item_2");
        mDownParent = GameObjectTool.FindChildObj(Root, "mDownParent");
        mLeftPoint = GameObjectTool.FindChildObj(Root, "leftPoint");
        mRightPoint = GameObjectTool.FindChildObj(Root, "rightPoint");
        mUpInitPoint = GameObjectTool.FindChildObj(Root, "UpInitPoint");
    }

    public override void OnShow()
    {
        base.OnShow();
        SetGameTotalPoints(0);
    }

    public override bool UpdateTime(float dt)
    {
        mDrop.isStop = IsPause;
        if (!IsPause)
        {
            CubeDrop(dt);
            CalcuTime(dt);
        }
        return base.UpdateTime(dt);
    }

    // ---- the board ----

    private void BuildBoard()
    {
        CubeColour = mBoard.CubeColor();
        SetCubeSprite(mDropItem, TEXTURES + CubeColour + "_1");
        SetCubeSprite(mDownItem, TEXTURES + CubeColour);
        InitMap();
        InitData();
        CreatDownCube();
        mStarAni = ResTool.Load(STAR);
        GameObjectTool.SetParentAndReset(mStarAni, Root);
        UnderTheBar(mStarAni);
        GameObjectTool.SetActiveSelf(mStarAni, false);
        isInit = false;
    }

    private static void SetCubeSprite(GameObject? template, string path)
    {
        if (GameObjectTool.GetChildUIScript<Image>(template, "Cube_1") is { } image)
            image.Sprite = ResTool.LoadNoInstantiate<Engine.Rendering.Sprite>(path);
    }

    public void InitMap()
    {
        CalculateCubeCount();
        foreach (var cube in mCubeObjectlist) EngineObject.Destroy(cube);
        mCubeObjectlist.Clear();
        for (var i = 0; i < mBoard.Mappostionlist.Count; i++)
        {
            var cube = CreatCube(mDownItem, mDownParent, false);
            if (cube == null) continue;
            GameObjectTool.SetActiveSelf(cube, false);
            cube.Transform.LocalPosition = mBoard.Mappostionlist[i];
        }
    }

    public void CalculateCubeCount()
    {
        var left = mLeftPoint?.Transform.LocalPosition ?? Vector3.Zero;
        var right = mRightPoint?.Transform.LocalPosition ?? Vector3.Zero;
        mBoard.CalculateCubeCount(left.X, right.X, right.Y);
        map = new GameObject?[rowCount, colCount];
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "Mappostionlist.count:{0},colCount:{1}", mBoard.Mappostionlist.Count, colCount));
    }

    /// <summary>A drop start point over each column, nine cells above the bottom row.</summary>
    public void InitData()
    {
        mCubePositinlist.Clear();
        for (var c = 0; c < colCount; c++)
        {
            var cell = mBoard.Cell(0, c);
            mCubePositinlist.Add(new Vector2(cell.X, cell.Y + 9 * CubeBoard.CUBE_WIDTH));
        }
    }

    /// <summary>A full pile again, with a new gap drawn in its top row.</summary>
    public void CreatDownCube()
    {
        for (var r = 0; r < map.GetLength(0); r++)
        for (var c = 0; c < map.GetLength(1); c++)
        {
            // The gap and the cells of a first pile hold no cube.
            if (map[r, c] != null) GameObjectTool.SetActiveSelf(map[r, c], false);
            map[r, c] = null;
        }
        mCurScore = SCORE;
        mBoard.RandomEmptyIndex(1);
        for (var r = 0; r < rowCount; r++)
        for (var c = 0; c < colCount; c++)
        {
            var i = colCount * r + c;
            if (i >= mCubeObjectlist.Count) continue;
            var cube = mCubeObjectlist[i];
            GameObjectTool.SetActiveSelf(cube, true);
            GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(cube, "Cube_1"), true);
            GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(cube, "EsignBg"), false);
            map[r, c] = cube;
        }
        mUpCubeObjectlist.Clear();
        for (var c = 0; c < colCount; c++)
            if (map[rowCount - 1, c] is { } top) mUpCubeObjectlist.Add(top);
        ShowDownEsign();
    }

    /// <summary>The pending gap's top-row cube is hidden; with no gap pending a new pile is built.</summary>
    public void ShowDownEsign()
    {
        if (mBoard.DownEmptyCubeIndex.Count == 0)
        {
            CreatDownCube();
            return;
        }
        var gap = map[rowCount - 1, mBoard.DownEmptyCubeIndex[0]];
        GameObjectTool.SetActiveSelf(gap, false);
        GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(gap, "Cube_1"), false);
        GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(gap, "EsignBg"), false);
        mCurEmptyCube = gap;
    }

    // ---- one trial ----

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        if (isInit) BuildBoard();
        mCurScore = SCORE;
        ShowDownEsign();
        CreatCube(mDropItem, Root, true);
    }

    /// <summary>A pile cube (kept in the pile's list), or the drop cube hanging over the gap with its E.</summary>
    public GameObject? CreatCube(GameObject? template, GameObject? parent, bool isUp)
    {
        if (template == null) return null;
        var copy = EngineObject.Instantiate(template, parent?.Transform);
        GameObjectTool.SetParentAndReset(copy, parent);
        UnderTheBar(copy);
        if (!isUp)
        {
            mCubeObjectlist.Add(copy);
            return copy;
        }
        var start = CubePosition();
        mDrop.Hang();
        copy.Transform.LocalPosition = new Vector3(GapX(), mDrop.Y, 0);
        copy.SetActive(true);
        mCurCube = copy;
        mCurRoundData.mNeedUpdateRelaxNervousTime = true;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},CreatCube start:{1},{2}", TAG, start.X, start.Y));
        CreatEsign();
        return copy;
    }

    /// <summary>What is made under the root goes below the game bar, which carries the E image.</summary>
    private void UnderTheBar(GameObject? go)
    {
        var bar = GameObjectTool.FindChildObj(Root, TopBar.NAME);
        if (go == null || bar == null || go.Transform.Parent != bar.Transform.Parent) return;
        go.Transform.SetSiblingIndex(bar.Transform.GetSiblingIndex());
    }

    /// <summary>A drop start point drawn at random; the cube then moves over the gap at the same height.</summary>
    public Vector2 CubePosition() =>
        mCubePositinlist.Count == 0 ? Vector2.Zero : mCubePositinlist[RandomSource.Range(0, mCubePositinlist.Count)];

    /// <summary>The gap's x in the drop cube's parent, which shares the pile's x.</summary>
    private float GapX() => (mCurEmptyCube?.Transform.LocalPosition.X ?? 0) + (mDownParent?.Transform.LocalPosition.X ?? 0);

    /// <summary>A new direction for the hanging cube, never the last one, drawn on the cube.</summary>
    public void CreatEsign()
    {
        CreatDirectList(1, false);
        ePositionList.Clear();
        ePositionList.Add(ScreenPoint(mCurCube));
        SetmEForwardList(eForwardList);
        ChangeESign();
        SetEActiveSelf(false);
        RefreshESign(eForwardList, ePositionList);
        SetEActiveSelf(!IsPause);
    }

    public void CreatDirectList(int length, bool isChangeDir)
    {
        eForwardList.Clear();
        for (var i = 0; i < length; i++) eForwardList.Add(RandomDirect(isChangeDir));
    }

    public int RandomDirect(bool isChangeDir)
    {
        int d;
        do d = RandomSource.Range(1, 5);
        while (d == mLastESign);
        mLastESign = d;
        return d;
    }

    // ---- answers ----

    public override void AfterRecognizeResult(ushort code)
    {
        CloseSpeech();
        var right = eForwardList.Count > 0 && code == (int)eForwardList[0];
        var taken = mCurCube != null
            ? mDrop.Answer(right, AdjustTrainingParam?.ResponseTime ?? 0)
            : CubeAnswer.Ignored;
        switch (taken)
        {
            case CubeAnswer.Ignored:
                return;
            case CubeAnswer.Wrong:
                AudioManager.Instance.PlayRecognizeFail();
                JudgeGlass(false);
                Logger.Log("回答错误=================");
                DestroyDropCube();
                SetEActiveSelf(false);
                CreatCube(mDropItem, Root, true);
                return;
            default:
                Logger.Log("回答正确=================");
                AudioManager.Instance.PlayRecognizeSucc();
                mCurRoundData.mNeedUpdateRelaxNervousTime = false;
                if (mDrop.isMove) SetEActiveSelf(false);
                return;
        }
    }

    /// <summary>Counts an answer of the hanging cube: a right one when it has landed, a wrong one at once.</summary>
    public void JudgeGlass(bool isRight)
    {
        if (isRight)
        {
            mERecgonizeAnswerList.Add(1);
            Rules.CountRight();
            AudioManager.Instance.PlayAudioWithAC(CUBE_DROP, null);
        }
        else
        {
            mERecgonizeAnswerList.Add(0);
            CountWrong();
        }
        StepJudgeIndex();
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mERecgonizeIndex:{0},", mERecgonizeIndex));
    }

    // ---- the fall and the landing ----

    public void CubeDrop(float dt)
    {
        if (mCurCube == null || mDrop.curCubestate != CubeState.dropping) return;
        var landed = mDrop.Step(dt);
        var p = mCurCube.Transform.LocalPosition;
        mCurCube.Transform.LocalPosition = new Vector3(p.X, mDrop.Y, p.Z);
        if (mDrop.isMove) SetEActiveSelf(false);
        if (!landed) return;
        JudgeGlass(true);
        CloseEsign();
        if (rowCount > 0 && colCount > 4) ShowStarAni(map[rowCount - 1, 4]);
        isStartAni = true;
        mAniTime = 0;
        for (var c = 0; c < mUpCubeObjectlist.Count && c < colCount; c++)
        {
            GameObjectTool.SetActiveSelf(mUpCubeObjectlist[c], false);
            map[rowCount - 1, c] = null;
        }
        AddGameTotalPoints(mCurScore);
        mBoard.DownEmptyCubeIndex.Clear();
        DestroyDropCube();
        CloseEsign();
    }

    private void DestroyDropCube()
    {
        if (mCurCube != null) EngineObject.Destroy(mCurCube);
        mCurCube = null;
    }

    public void CloseEsign()
    {
        ePositionList.Clear();
        SetEActiveSelf(false);
    }

    /// <summary>Stars over the cleared row, at the fifth cube of the top row.</summary>
    public void ShowStarAni(GameObject? cell)
    {
        if (mStarAni == null) return;
        var local = (cell?.Transform.LocalPosition ?? Vector3.Zero) + (mDownParent?.Transform.LocalPosition ?? Vector3.Zero);
        mStarAni.Transform.LocalPosition = local;
        GameObjectTool.SetActiveSelf(mStarAni, true);
        AudioManager.Instance.PlayAudioWithAC(DESTORY_CUBE, null);
    }

    /// <summary>Half a second of stars, then the lens turns and the next trial starts on a new pile.</summary>
    public void CalcuTime(float dt)
    {
        if (!isStartAni) return;
        mAniTime += dt;
        if (mAniTime < STAR_SECONDS) return;
        mAniTime = 0;
        isStartAni = false;
        GameObjectTool.SetActiveSelf(mStarAni, false);
        ChangeGlass(_ => AdjustGameTrainStartRound());
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // The E belongs to a hanging cube; a falling one has none.
        SetEActiveSelf(!value && mCurCube != null && !mDrop.isMove);
        // The star is made with the first board.
        if (value && mStarAni != null) GameObjectTool.SetActiveSelf(mStarAni, false);
    }

    public override void OnBeginTrainingConfirmed()
    {
        base.OnBeginTrainingConfirmed();
        SetEActiveSelf(mCurCube != null);
    }
}
