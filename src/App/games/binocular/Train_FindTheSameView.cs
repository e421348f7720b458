/*
 * Runs a memory-and-fusion trial in a loop driven by OnUpdate and three timers. CreateObj deals
 * the pictures and starts a 2 second timer whose StartCreate shows the rows and lets them move.
 * The first row alone runs the movement and its rests; OnUpdate copies its half positions to the
 * other rows and opens the answers once its finish flag is set. A touch goes to
 * JudgeCorrectOrWrong, which scores it and after half a second has NextStep reset the run and deal
 * again. Range and Accuracy live across trials, so right answers can change how far the next rows
 * part.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Find-the-same: three rows of red/blue pictures, one to remember, move apart and together in step
/// through the fusion range; then three black pictures, and the trainee taps the remembered one.
/// Right answers feed the accuracy step of the range.
/// </summary>
public class Train_FindTheSameView : TrainningTypeBaseView
{
    public const string ITEM = "Games/Game_FindTheSame/Prefabs/Item";
    public const string PICTURES = "Texture/Games/Game_FindTheSame/pic_";
    public const float UNIT_PIXEL = FusionRangeRule.UNIT_PIXEL;

    public Label? mTip;
    public GameObject? mContent, mResult;
    /// <summary>
    /// Local positions of the children found in the content area when the view is shown; row i
    /// takes entry i.
    /// </summary>
    public readonly List<Vector3> mPosList = [];
    public readonly List<Train_FindTheSameView_Item> mItemList = [];
    /// <summary>
    /// Range units a half travels per second, a tenth of the record's Speed: Speed 4 gives 0.4, so
    /// a limit of 2 units is reached after about 5 seconds.
    /// </summary>
    public float speed = 0.4f;
    public readonly FusionRangeRule Range = new();
    public readonly AccuracyStepRule Accuracy = new();
    /// <summary>
    /// The answer place, 0 to 2, that holds the remembered picture; button indices are compared
    /// with it.
    /// </summary>
    public int mCurAnswerIndex;
    /// <summary>
    /// Picture numbers by row, three different values from 1 to 9; mRememberRow indexes this list.
    /// </summary>
    public readonly List<int> mImgList = [];
    public int mFolder;
    public int mRememberRow;
    public Label? mBlendRange, mTime;
    /// <summary>
    /// Seconds left of the estimated movement, for display only: the answers open on the first
    /// row's finish flag, not when this reaches zero.
    /// </summary>
    public float mTotalTime;
    public SubGameTrainingBlendSaveData? mSaveData;
    public SubGameBlendTrainingParam? mExamTrainingParam;
    /// <summary>
    /// Pending timers, null when none waits: the first runs from the spoken row to the rows' start,
    /// the second from an answer to the next trial.
    /// </summary>
    public TimeoutInfo? mPlayMusic, mPlayCorrectOrWrong;
    /// <summary>
    /// mIsStart lets OnUpdate move the rows; mIsForbid refuses further touches from one answer
    /// until the next trial is dealt.
    /// </summary>
    public bool mIsStart, mIsForbid;

    public Train_FindTheSameView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_FIND_THE_SAME);

    private uint Eye => mExamTrainingParam?.EyeNMT ?? 0;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mExamTrainingParam = param as SubGameBlendTrainingParam
            ?? throw new ArgumentException("a fusion view needs a fusion parameter record", nameof(param));
        // The parameter record has to be stored before this call, because the SetSaveData override
        // copies the eye and speed out of it.
        SetSaveData(new SubGameTrainingBlendSaveData());
        speed = (mExamTrainingParam?.Speed ?? 4) * 0.1f;
    }

    public override void Init()
    {
        base.Init();
        mContent = GameObjectTool.FindChildObj(Root, "Content");
        mResult = GameObjectTool.FindChildObj(Root, "Result");
        mTip = GameObjectTool.GetChildUIScript<Label>(Root, "uptx");
        mBlendRange = GameObjectTool.GetChildUIScript<Label>(Root, "RangeText");
        mTime = GameObjectTool.GetChildUIScript<Label>(Root, "TimeText");
    }

    public override void OnShow()
    {
        base.OnShow();
        // The range starts from the record's two limits on show, not per trial, so the changes
        // made by right answers carry on through the session.
        Range.Start(mExamTrainingParam?.Divide ?? 0, mExamTrainingParam?.Fucou ?? 0);
        mPosList.Clear();
        // Positions are read before CreateObj, which adds the rows as further children of this
        // same area.
        if (mContent != null)
            foreach (var child in mContent.Transform.Children.ToList())
                mPosList.Add(child.LocalPosition);
        mImgList.Clear();
        // Rows left from an earlier show are destroyed so that CreateObj, which builds only into
        // an empty list, makes new ones with the current eye.
        foreach (var item in mItemList) item.Destroy();
        mItemList.Clear();
        if (mResult != null)
        {
            var i = 0;
            foreach (var child in mResult.Transform.Children.ToList())
            {
                // A copy per pass for the listener to capture; capturing i itself would make the
                // buttons all report its final value.
                var index = i++;
                child.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => JudgeCorrectOrWrong(index));
            }
        }
        CreateObj();
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        mSaveData = saveData as SubGameTrainingBlendSaveData;
        // Without a parameter record there is nothing to copy, and the result keeps its own
        // values.
        if (mSaveData == null || mExamTrainingParam == null) return;
        mSaveData.EyeNMT = mExamTrainingParam.EyeNMT;
        mSaveData.speed = mExamTrainingParam.Speed;
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // The first row's rest timer is enough here, since the other rows never run Move and so
        // never start one.
        foreach (var t in new[] { mItemList.FirstOrDefault()?.m2SMove, mPlayMusic, mPlayCorrectOrWrong })
        {
            if (t == null) continue;
            if (value) GlobalFunction.GTimer.PauseTimeoutInfo(t);
            else GlobalFunction.GTimer.ContinueTimeoutInfo(t);
        }
        // Paused, the rows and answers go under the top bar so its pause cover hides them; running,
        // they are drawn over it again.
        if (value) PlaceAreas(ROWS_PAUSED, ROWS_PAUSED + 1);
        else PlaceAreas(ROWS_RUNNING, ROWS_RUNNING + 1);
    }

    /// <summary>The row area's place among the root's children while paused and while running; the answer area follows it.</summary>
    public const int ROWS_PAUSED = 1, ROWS_RUNNING = 5;

    private void PlaceAreas(int rows, int answers)
    {
        if (mContent == null || mResult == null) return;
        // Ordered so that the second move does not shift the area placed by the first.
        if (mContent.Transform.GetSiblingIndex() < rows)
        {
            // Going from places 1 and 2 to 5 and 6, the answers move first. Were the rows moved
            // first, the answers would slip to 1, and their move to 6 would then pull the rows
            // back to 4.
            mResult.Transform.SetSiblingIndex(answers);
            mContent.Transform.SetSiblingIndex(rows);
        }
        else
        {
            // Going down from 5 and 6 to 1 and 2, the rows move first; the answers stay at 6 and
            // their move to 2 passes only what lies after the rows.
            mContent.Transform.SetSiblingIndex(rows);
            mResult.Transform.SetSiblingIndex(answers);
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        RemoveTimeouts();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        RemoveTimeouts();
    }

    private void RemoveTimeouts()
    {
        // Cancelling keeps StartCreate, NextStep and the row's rest from firing on a hidden or
        // destroyed view. The fields are cleared, so a second call from OnDestroy after OnHide
        // does nothing more.
        if (mPlayMusic != null) GlobalFunction.GTimer.DelTimeout(mPlayMusic);
        if (mPlayCorrectOrWrong != null) GlobalFunction.GTimer.DelTimeout(mPlayCorrectOrWrong);
        mPlayMusic = mPlayCorrectOrWrong = null;
        mItemList.FirstOrDefault()?.RemoveTimeOut();
    }

    /// <summary>A new trial: three different pictures of one folder, a row to remember, the answers dealt.</summary>
    public void CreateObj()
    {
        // The rows are built once and reused by later trials, so whatever a trial changes on them
        // has to be set again below or in CloseResult.
        if (mItemList.Count == 0)
            for (var i = 0; i < 3; i++)
            {
                var item = new Train_FindTheSameView_Item();
                item.Init(mContent, Eye);
                if (i < mPosList.Count) item.ChangeRootPos(mPosList[i]);
                mItemList.Add(item);
            }
        mFolder = RandomSource.Range(0, 5);
        foreach (var item in mItemList) item.IsShowArrow(false);
        mImgList.Clear();
        var numbers = Enumerable.Range(1, 9).ToList();
        for (var i = 0; i < 3; i++)
        {
            // Each number drawn leaves the pool, so no two rows show the same picture; the upper
            // bound is exclusive, which keeps k a valid index.
            var k = RandomSource.Range(0, numbers.Count);
            mImgList.Add(numbers[k]);
            numbers.RemoveAt(k);
        }
        mRememberRow = RandomSource.Range(0, 3);
        for (var i = 0; i < mItemList.Count; i++) mItemList[i].ChangeImage(mImgList[i], mFolder);
        GameObjectTool.SetText(mTip, string.Format(CultureInfo.InvariantCulture, "请记住第{0}行的图片", mRememberRow + 1));
        PlayAudio(mRememberRow + 1);
        mItemList[mRememberRow].IsShowArrow(true);
        mCurAnswerIndex = RandomSource.Range(0, 3);
        var others = Enumerable.Range(0, 3).Where(r => r != mRememberRow).ToList();
        var places = mResult?.Transform.Children.ToList() ?? [];
        for (var p = 0; p < places.Count && p < 3; p++)
        {
            // The remembered row goes to the answer place and the other two fill the rest in
            // order. With row 1 remembered and answer place 0, others is 0 and 2: place 1 takes
            // others[0], row 0, and place 2 takes others[1], row 2.
            var row = p == mCurAnswerIndex ? mRememberRow : others[p < mCurAnswerIndex ? p : p - 1];
            var image = GameObjectTool.GetChildUIScript<Image>(places[p].GameObject, "Image") ?? places[p].GameObject.GetComponent<Image>();
            if (image == null) continue;
            image.Sprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + mFolder + "/black_" + mImgList[row]);
            GameObjectTool.SetNativeSizeSelf(image);
        }
        DoMove();
        mIsStart = false;
    }

    /// <summary>The black picture number each answer place shows.</summary>
    public int AnswerPicture(int place)
    {
        // Repeats the dealing rule of CreateObj, so the two must change together. It needs a dealt
        // trial and a place from 0 to 2.
        var others = Enumerable.Range(0, 3).Where(r => r != mRememberRow).ToList();
        return mImgList[place == mCurAnswerIndex ? mRememberRow : others[place < mCurAnswerIndex ? place : place - 1]];
    }

    private void DoMove()
    {
        // When the range gives no estimate, the earlier value stays.
        if (Range.TimeEstimate(Eye, speed) is { } t) mTotalTime = t;
    }

    private void PlayAudio(int row)
    {
        var clip = row == 1 ? "Audio/FirstLine_FindTheSame" : row == 2 ? "Audio/SecondLine_FindTheSame" : "Audio/ThirdLine_FindTheSame";
        AudioManager.Instance.PlayAudioWithAC(clip, null);
        if (mPlayMusic != null) GlobalFunction.GTimer.DelTimeout(mPlayMusic);
        // The rows are still hidden while this runs. A timer left from before is deleted first, so
        // only one start can be pending.
        mPlayMusic = GlobalFunction.GTimer.SetTimeout(StartCreate, 2f);
    }

    private void StartCreate(TimeoutInfo _)
    {
        mPlayMusic = null;
        foreach (var item in mItemList) item.SetActive(true);
        mIsStart = true;
    }

    public override void OnUpdate(float dt)
    {
        if (mIsStart && mItemList.Count > 0)
        {
            var first = mItemList[0];
            // The limits turn from range units into pixels here; the converging one is negated
            // because the blue half then moves towards negative X.
            first.Move(speed * UNIT_PIXEL, Range.getFenKai * UNIT_PIXEL, -Range.getFuCou * UNIT_PIXEL, dt);
            var (blue, red) = first.GetChildPos();
            for (var i = 1; i < mItemList.Count; i++) mItemList[i].ChangeChildPos(blue, red);
            mTotalTime -= dt;
            if (mTotalTime > 0) GameObjectTool.SetText(mTime, "Time:", mTotalTime, "s");
            else GameObjectTool.SetText(mTime, "");
            // Dividing by the negative unit flips the sign: blue at -3 units reads 3, blue at +3
            // units reads -3.
            GameObjectTool.SetText(mBlendRange, "融像范围：", blue.X / -UNIT_PIXEL, "Δ");
        }
        if (mItemList.Count > 0 && mItemList[0].GetIsFinishMove())
        {
            // The flag is lowered before the answers open, otherwise the next frame would open
            // them again.
            mItemList[0].ChangeIsFinishMove(false);
            OpenResult();
        }
    }

    private void OpenResult()
    {
        GameObjectTool.SetActiveSelf(mBlendRange?.GameObject, false);
        GameObjectTool.SetActiveSelf(mTime?.GameObject, false);
        GameObjectTool.SetActiveSelf(mContent, false);
        GameObjectTool.SetActiveSelf(mResult, true);
        GameObjectTool.SetText(mTip, "请点击与刚才要求记住的一致的图片");
    }

    private void CloseResult()
    {
        GameObjectTool.SetActiveSelf(mBlendRange?.GameObject, true);
        GameObjectTool.SetActiveSelf(mTime?.GameObject, true);
        GameObjectTool.SetActiveSelf(mContent, true);
        GameObjectTool.SetActiveSelf(mResult, false);
        // A finished run leaves the first row at run 0, where Move does nothing; without this
        // reset the next trial would never move.
        mItemList.FirstOrDefault()?.InitRun();
    }

    /// <summary>A touch on answer place <paramref name="index"/>; the range is judged after right answers only.</summary>
    public void JudgeCorrectOrWrong(int index)
    {
        if (IsPause || mIsForbid) return;
        mIsForbid = true;
        // Both counts are raised before JudgeUpperCondition, so the accuracy it judges includes
        // the present answer.
        Accuracy.mCurAllNumber++;
        if (index == mCurAnswerIndex)
        {
            RecognizeCorrect();
            Accuracy.mCurRoundCorrectNumber++;
            if (UserManager.IsClose == 0) JudgeUpperCondition();
        }
        else RecognizeError();
        // The area is shown again before the next deal, so the rows themselves are hidden here and
        // stay so until StartCreate.
        foreach (var item in mItemList)
        {
            item.ChangeChildPos(Vector3.Zero, Vector3.Zero);
            item.SetActive(false);
        }
        mItemList.FirstOrDefault()?.RemoveTimeOut();
        mIsStart = false;
        if (mPlayCorrectOrWrong != null) GlobalFunction.GTimer.DelTimeout(mPlayCorrectOrWrong);
        mPlayCorrectOrWrong = GlobalFunction.GTimer.SetTimeout(NextStep, 0.5f);
    }

    public void JudgeUpperCondition() => Accuracy.Judge(Range, Eye);

    private void NextStep(TimeoutInfo _)
    {
        mPlayCorrectOrWrong = null;
        CloseResult();
        mIsForbid = false;
        CreateObj();
    }

    public override void TimeOver(bool forced)
    {
        // The record is completed before the base ends the game: state 1 for a forced end and 0
        // otherwise, the range as reached, and the balanced counts.
        if (mSaveData != null)
        {
            mSaveData.State = forced ? 1u : 0u;
            (mSaveData.exam_rh_fucou, mSaveData.exam_rh_divide) = Range.ForResult();
            mSaveData.Balance();
        }
        base.TimeOver(forced);
    }

    /// <summary>One row: a blue and a red half of a picture moving apart and together, with its remember-me arrows.</summary>
    public sealed class Train_FindTheSameView_Item
    {
        public GameObject? mRoot;
        public GameObject? mBlueImg, mRedImg;
        public int mEye;
        /// <summary>
        /// Direction of the present pass: 1 moves blue to positive X, 2 to negative X, 0 stands
        /// still.
        /// </summary>
        public int run;
        public TimeoutInfo? m2SMove;
        public bool mPauseMove;
        /// <summary>
        /// Passes ended in the present direction; counted towards two only when mEye is 0.
        /// </summary>
        public int mMoveCount;
        public bool mIsFinishMove;
        public GameObject? mArrow_red, mArrow_blue;

        public void Init(GameObject? parent, uint eye)
        {
            mRoot = ResTool.Load(ITEM);
            // If the template does not load, the row stays without objects and its other methods
            // pass over the missing parts.
            if (mRoot == null) return;
            GameObjectTool.SetParentAndReset(mRoot, parent);
            mRoot.Transform.LocalPosition = Vector3.Zero;
            mRoot.Transform.LocalScale = Vector3.One;
            // The rows are laid out turned with the landscape view, so the halves part sideways for the eyes.
            mRoot.Transform.LocalRotationZ = 270;
            mBlueImg = GameObjectTool.FindChildObj(mRoot, "blue");
            mRedImg = GameObjectTool.FindChildObj(mRoot, "red");
            mArrow_blue = GameObjectTool.FindChildObj(mRoot, "blue/arrow_blue");
            mArrow_red = GameObjectTool.FindChildObj(mRoot, "red/arrow_red");
            // Set before InitRun, which picks the first direction from it.
            mEye = (int)eye;
            SetActive(false);
            InitRun();
        }

        public void ChangeRootPos(Vector3 pos)
        {
            if (mRoot != null) mRoot.Transform.LocalPosition = pos;
        }

        // Their own flags: a row and its arrows are set while the row area may be hidden.
        public void SetActive(bool show) => mRoot?.SetActive(show);

        public bool GetActive() => mRoot?.ActiveSelf == true;

        public void IsShowArrow(bool show)
        {
            mArrow_red?.SetActive(show);
            mArrow_blue?.SetActive(show);
        }

        public void ChangeImage(int picture, int folder)
        {
            SetSprite(mRedImg, PICTURES + folder + "/red_" + picture);
            SetSprite(mBlueImg, PICTURES + folder + "/blue_" + picture);
        }

        private static void SetSprite(GameObject? go, string path)
        {
            var image = go?.GetComponent<Image>();
            if (image == null) return;
            image.Sprite = ResTool.LoadNoInstantiate<Sprite>(path);
            // Resized after the sprite is assigned, as the native size comes from the sprite.
            GameObjectTool.SetNativeSizeSelf(image);
        }

        /// <summary>One frame of the movement of the fusion view, on this row's halves.</summary>
        public void Move(float stepPerSecond, float divideLimit, float convergeLimit, float dt)
        {
            // Nothing moves during the rest at a limit. Both halves travel one step in opposite
            // directions, so the gap between them grows by two steps while the limit is checked on
            // blue alone.
            if (mPauseMove || mBlueImg == null || mRedImg == null) return;
            var step = stepPerSecond * dt;
            var blue = mBlueImg.Transform.LocalPosition;
            var red = mRedImg.Transform.LocalPosition;
            if (run == 1)
            {
                mBlueImg.Transform.LocalPosition = blue with { X = blue.X + step };
                mRedImg.Transform.LocalPosition = red with { X = red.X - step };
                // The check follows the move, so blue may pass the limit by up to one frame's
                // step; a limit of 0 ends the pass on its first moving frame.
                if (mBlueImg.Transform.LocalPosition.X > Math.Abs(divideLimit)) PauseMove();
            }
            else if (run == 2)
            {
                mBlueImg.Transform.LocalPosition = blue with { X = blue.X - step };
                mRedImg.Transform.LocalPosition = red with { X = red.X + step };
                if (mBlueImg.Transform.LocalPosition.X <= convergeLimit) PauseMove();
            }
        }

        public (Vector3 blue, Vector3 red) GetChildPos() =>
            (mBlueImg?.Transform.LocalPosition ?? Vector3.Zero, mRedImg?.Transform.LocalPosition ?? Vector3.Zero);

        public void ChangeChildPos(Vector3 blue, Vector3 red)
        {
            if (mBlueImg != null) mBlueImg.Transform.LocalPosition = blue;
            if (mRedImg != null) mRedImg.Transform.LocalPosition = red;
        }

        public void InitRun() => run = mEye == 2 ? 2 : 1;

        /// <summary>
        /// Ends a pass: the halves rest where they are for 2 seconds, then GetMoveStep puts them
        /// back together and decides what follows.
        /// </summary>
        public void PauseMove()
        {
            mPauseMove = true;
            mMoveCount++;
            if (m2SMove != null) GlobalFunction.GTimer.DelTimeout(m2SMove);
            m2SMove = GlobalFunction.GTimer.SetTimeout(GetMoveStep, 2f);
        }

        private void GetMoveStep(TimeoutInfo _)
        {
            m2SMove = null;
            mPauseMove = false;
            ChangeChildPos(Vector3.Zero, Vector3.Zero);
            // For eye 0 the row makes two passes in direction 1, then two in direction 2; the
            // fourth raises run to 3, which ends the movement below.
            if (mEye == 0 && mMoveCount >= 2)
            {
                mMoveCount = 0;
                run++;
            }
            // Eyes 1 and 2 finish after a single pass in the one direction InitRun gave them.
            if (run > 2 || mEye is 1 or 2)
            {
                run = 0;
                mMoveCount = 0;
                mIsFinishMove = true;
            }
        }

        /// <summary>Drops the pending rest; the row moves again from where it is put.</summary>
        public void RemoveTimeOut()
        {
            // Clearing mPauseMove matters as much as the timer: GetMoveStep will no longer come to
            // lift it, and the row would stay frozen.
            if (m2SMove != null) GlobalFunction.GTimer.DelTimeout(m2SMove);
            m2SMove = null;
            mPauseMove = false;
        }

        public TimeoutInfo? GetTimeOut() => m2SMove;
        public bool GetIsFinishMove() => mIsFinishMove;
        public void ChangeIsFinishMove(bool v) => mIsFinishMove = v;

        public void Destroy()
        {
            // The rest timer goes first, so it cannot call back into a row whose objects are
            // destroyed.
            RemoveTimeOut();
            if (mRoot != null) EngineObject.Destroy(mRoot);
            mRoot = null;
        }
    }
}
