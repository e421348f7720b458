using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// A fixed 6 x 6 grid of Es for the whole training; a finger marks the E to read, walking the grid in
/// reading order. A right answer scores when it came first time and turns the lens after the
/// response time; a second miss moves on without a turn.
/// </summary>
public class Train_MulEGameView : TrainningAdjustMultipleEBaseView
{
    public const int ROWS = 6;
    public const int COLS = 6;

    public GameObject? mShouZhi;
    public GameObject? mLeftUpPoint, mLeftDownPoint, mRightUpPoint, mRightDownPoint;
    public List<Vector3> mEPositionList = [];
    public List<float> EForwardList { get; private set; } = [];
    public int mCurEIndex = -1;

    public Train_MulEGameView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_MULE);

    /// <summary>The grid index of the next E to read.</summary>
    public virtual int GetCurEIndex() => mCurEIndex + 1 < EForwardList.Count ? mCurEIndex + 1 : 0;

    public override void Init()
    {
        // The base hides the E, and the pointing hand with it, while it binds the template.
        mShouZhi = GameObjectTool.FindChildObj(Root, "ShouZhi");
        base.Init();
        mLeftUpPoint = GameObjectTool.FindChildObj(Root, "LeftUpPoint");
        mLeftDownPoint = GameObjectTool.FindChildObj(Root, "LeftDownPoint");
        mRightUpPoint = GameObjectTool.FindChildObj(Root, "RightUpPoint");
        mRightDownPoint = GameObjectTool.FindChildObj(Root, "RightDownPoint");
        EForwardList = GetGridDir(ROWS, COLS);
        mEPositionList = GetGridPoints(ScreenPoint(mLeftUpPoint), ScreenPoint(mLeftDownPoint), ScreenPoint(mRightUpPoint), ScreenPoint(mRightDownPoint), ROWS, COLS);
        SetmEForwardList(EForwardList);
        RefreshESign(EForwardList, mEPositionList);
    }

    /// <summary>Directions drawn from the bottom row up, each different from the one before, returned top row first.</summary>
    public List<float> GetGridDir(int rows, int cols)
    {
        var fromBottom = new List<List<float>>();
        ushort last = 0;
        for (var i = 0; i < rows; i++)
        {
            var row = new List<float>();
            for (var j = 0; j < cols; j++)
            {
                last = GetRandomDir(last);
                row.Add(last);
            }
            fromBottom.Add(row);
        }
        fromBottom.Reverse();
        return fromBottom.SelectMany(r => r).ToList();
    }

    /// <summary>Cell centres of the area between the four corners, top row first, each row left to right.</summary>
    public static List<Vector3> GetGridPoints(Vector3 leftUp, Vector3 leftDown, Vector3 rightUp, Vector3 rightDown, int rows, int cols)
    {
        var list = new List<Vector3>();
        for (var i = rows - 1; i >= 0; i--)
        {
            var v = Math.Clamp((i + 0.5f) / rows, 0f, 1f);
            for (var j = 0; j < cols; j++)
            {
                var u = Math.Clamp((j + 0.5f) / cols, 0f, 1f);
                var bottom = leftDown + (rightDown - leftDown) * u;
                var top = leftUp + (rightUp - leftUp) * u;
                list.Add(bottom + (top - bottom) * v);
            }
        }
        return list;
    }

    public override void OnShow()
    {
        base.OnShow();
        SetGameTotalPoints(0);
    }

    public override void ChangeESign()
    {
        base.ChangeESign();
        ChangeCurEIndex();
    }

    public void ChangeCurEIndex()
    {
        mCurEIndex = GetCurEIndex();
        if (mCurEIndex < 0 || mCurEIndex >= EForwardList.Count) return;
        CurESignDir = (ushort)EForwardList[mCurEIndex];
        PlaceMarker();
    }

    /// <summary>The finger points up at the E being read, from just below it.</summary>
    private void PlaceMarker()
    {
        if (mShouZhi?.RectTransform is not { } hint || mCurEIndex < 0 || mCurEIndex >= mEPositionList.Count) return;
        var p = mEPositionList[mCurEIndex];
        var w = mESignMaterial?.EWidth ?? 0;
        var s = Engine.Platform.AppInfo.ScreenWidth / TopBar.Reference.X;
        hint.AnchorMin = hint.AnchorMax = Vector2.Zero;
        hint.Pivot = new Vector2(0.5f, 1f);
        hint.AnchoredPosition = new Vector2(p.X / s, (p.Y - 0.5f * w - 4) / s);
    }

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        ChangeESign();
    }

    public override void SetEActiveSelf(bool visible)
    {
        base.SetEActiveSelf(visible);
        if (Root != null) GameObjectTool.SetActiveSelf(mShouZhi, visible);
    }

    public override void ChangeGlass(Action<bool>? callback)
    {
        SetEActiveSelf(false);
        base.ChangeGlass(callback);
    }

    public override void AfterRecognizeResult(ushort code)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},AfterRecognizeResult index:{1},EForwardList.Count:{2}", TAG, code, EForwardList.Count));
        CloseSpeech();
        if (EForwardList.Count == 0 || mCurEIndex < 0 || mCurEIndex >= EForwardList.Count)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},EForwardList.Count:{1}", TAG, EForwardList.Count));
            return;
        }
        var d = (int)EForwardList[mCurEIndex];
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0},AfterRecognizeResult dir:{1},curStepDir:{2},CurESignDir:{3}", TAG, code, d, CurESignDir));
        if (code == d)
        {
            if (!mCurRoundMistakeOneTimesState) AddGameTotalPoints(10);
            mCurRoundMistakeOneTimesState = false;
            Rules.CountRight();
            AudioManager.Instance.PlayRecognizeSucc();
            DelayChangeGlass();
            return;
        }
        AudioManager.Instance.PlayRecognizeFail();
        if (mCurRoundMistakeOneTimesState)
        {
            CountWrong();
            mCurRoundMistakeOneTimesState = false;
            AdjustGameTrainStartRound();
            return;
        }
        mCurRoundMistakeOneTimesState = true;
        OpenSpeech();
    }

    /// <summary>The lens turns the response time after a right answer; the wait stands still while paused.</summary>
    public void DelayChangeGlass() => Rules.DelayTurn(_ =>
    {
        mCurRoundData.mNeedUpdateRelaxNervousTime = true;
        AdjustGameTrainStartRound();
    });
}
