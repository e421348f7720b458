using System.Globalization;
using Orvane.Device;
using Orvane.Engine.Core;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using static Orvane.Net.SubGameEnum;

namespace Orvane.Subgame;

/// <summary>
/// The root of every sub-game view: the start with the device readiness check, the sub-game clock on
/// the frame timer, pause, the answer gate, the E direction, the lens state and the end that uploads
/// the result record and resets the device. Games and checks change it only through its virtual hooks.
/// </summary>
public class TypeBaseView : ComponentPanel
{
    public GAME_TYPE_ENUM GameType;
    public ushort GameID;
    /// <summary>The last answer taken through the gate.</summary>
    public ushort RecognitionIndex;
    /// <summary>The E direction shown now (1 left, 2 right, 3 up, 4 down); 0 before the first.</summary>
    public ushort CurESignDir;
    public uint CurLeftGlassParameter;
    public uint CurRightGlassParameter;
    /// <summary>Seconds gathered toward the next whole second.</summary>
    public float mTempTime;
    public ushort LeftTotalTime { get; set; }
    public ushort CurPassTotalTime;
    public bool IsPause { get; private set; }
    public bool mIsOver;
    public SubGameBaseTrainingParam? TrainingParm;

    /// <summary>The answer gate: one flag for every view, read by the host before it forwards keys.</summary>
    public static bool IsOpenSpeech { get; private set; }

    public List<uint> DefaultGlasses { get; private set; } = [];
    public int GlassState { get; private set; }
    public SubGameBaseSaveData? SubGameSaveData { get; private set; }

    private readonly Func<float, bool> mClock;
    // The result goes up once per run, whatever asks for the end again.
    private bool mUploaded;

    public TypeBaseView() => mClock = UpdateTime;

    /// <summary>Whether the result of this run has been sent.</summary>
    public bool IsUploaded => mUploaded;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        SetIsPause(true);
        TrainingParm = param as SubGameBaseTrainingParam
                       ?? throw new ArgumentException("a sub-game view needs its parameter record", nameof(param));
        GameType = (GAME_TYPE_ENUM)TrainingParm.GameType;
        GameID = TrainingParm.GameId;
    }

    public override void OnShow()
    {
        base.OnShow();
        EyeColourRule.Apply(this);
        // An answer meant for the view before never reaches this one.
        IsOpenSpeech = false;
        mTempTime = 0;
        LeftTotalTime = GetLeftTotalTime();
        Logger.Log("LeftTotalTime:" + LeftTotalTime);
        CurPassTotalTime = 0;
        SetIsPause(false);
        // The run's end shows its own message: its characters are made while this one shows.
        OpenLoading(LoadingParame.Get().Init("数据同步中，请耐心等候", 1f, float.MaxValue).Then(SETTLING));
        RunEndWarmup.Begin(SubGameSaveData?.GetType() ?? typeof(SubGameBaseSaveData));
        Peripheral.Instance.CallRestB(OnDeviceReady);
    }

    private void OnDeviceReady(ushort code, ushort cmd)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        if (code != 0)
        {
            var tip = TipPanelParam.Get().Init("提示", PeripheralConfig.GetPeripheralError(code), "退出",
                () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TRAINING_CLOSE));
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
            return;
        }
        OnBeginTrainingConfirmed();
        RestBSuccess();
    }

    protected internal static void OpenLoading(string text) => OpenLoading(LoadingParame.Get().Init(text, 1f, float.MaxValue));

    private static void OpenLoading(LoadingParame record) => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, record);

    /// <summary>What the loading overlay says while a run's result is settled and sent.</summary>
    internal const string SETTLING = "正在结算中，请稍后";

    public override void OnHide()
    {
        base.OnHide();
        SourceManager.Instance.StopAudio();
        AudioManager.Instance.StopAudio();
        GlobalFunction.GTimer.RemoveUpdateHandler(mClock);
    }

    public override void Dispose()
    {
        base.Dispose();
        GlobalFunction.GTimer.RemoveUpdateHandler(mClock);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        RemoveEvent();
    }

    public virtual void SetIsPause(bool value)
    {
        Logger.Log("SetIsPause v:" + value);
        IsPause = value;
    }

    /// <summary>Views drop their own registrations here.</summary>
    public virtual void RemoveEvent() { }

    /// <summary>Keeps the result record and fills what every record takes from the parameters.</summary>
    public virtual void SetSaveData(SubGameBaseSaveData saveData)
    {
        SubGameSaveData = saveData;
        if (TrainingParm != null) saveData.GameType = TrainingParm.GameType;
    }

    /// <summary>Called once the device is ready.</summary>
    public virtual void RestBSuccess() { }

    public virtual ushort GetLeftTotalTime() => TrainingParm?.GameTotalSecond ?? 0;

    /// <summary>An answer from the device's keys or voice.</summary>
    public virtual void OnAutoBackResult(ushort code)
    {
        if (!CanTakeAnswer()) return;
        RecognitionIndex = code;
        Logger.Log("RecognitionIndex:" + RecognitionIndex);
        AfterRecognizeResult(code);
    }

    /// <summary>An answer from the keyboard or the on-screen pad.</summary>
    public virtual void OnChangeResultByKeyCode(ushort code)
    {
        if (!CanTakeAnswer()) return;
        Logger.Log("OnChangeResultByKeyCode orientation:" + code);
        RecognitionIndex = code;
        AfterRecognizeResult(code);
    }

    private bool CanTakeAnswer()
    {
        if (IsPause)
        {
            Logger.Log("当前暂停状态，不算");
            return false;
        }
        if (!IsOpenSpeech)
        {
            Logger.Log("OnChangeResultByKeyCode 没打开语音，按什么按？");
            return false;
        }
        return true;
    }

    public virtual void OnInvisibility() => Logger.Log("OnInvisibility");

    /// <summary>Whether the host hands this view the cannot-see answer: the accommodation views only.</summary>
    public virtual bool TakesInvisibility => false;

    public virtual void OpenSpeech()
    {
        IsOpenSpeech = true;
        Logger.Log("OpenSpeech IsOpenSpeech:" + IsOpenSpeech);
    }

    public virtual void CloseSpeech()
    {
        IsOpenSpeech = false;
        Logger.Log("CloseSpeech IsOpenSpeech:" + IsOpenSpeech);
    }

    /// <summary>Closes the gate; views judge the answer here.</summary>
    public virtual void AfterRecognizeResult(ushort code) => CloseSpeech();

    /// <summary>The device is ready: first sign, lenses, running, clock on.</summary>
    public virtual void OnBeginTrainingConfirmed()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        ChangeESign();
        ChangeGlass(null);
        OnChangeRunningState(RunningState.RUN);
        mIsOver = false;
        StartClock();
    }

    /// <summary>Puts the sub-game clock on the frame timer; for views that begin in their own way.</summary>
    protected internal void StartClock() => GlobalFunction.GTimer.AddUpdateHandler(mClock);

    public virtual void UpdateYSY(float dominantEye) => Logger.Log("UpdateYSY dominanteye:" + dominantEye.ToString(CultureInfo.InvariantCulture));

    /// <summary>0 pause, 1 run (not while the leaderboard is on top), 2 forced end.</summary>
    public virtual void OnChangeRunningState(ushort state)
    {
        switch (state)
        {
            case RunningState.PAUSE:
                SetIsPause(true);
                break;
            case RunningState.RUN:
                if (UIPanelManager.GetFirstShowPanel()?.PanelClassName == UI_PANEL_NAME.PANEL_GAME_RANK_VIEW) return;
                SetIsPause(false);
                break;
            case RunningState.STOP:
                mIsOver = true;
                TimeOver(true);
                break;
        }
    }

    /// <summary>A direction other than the last one.</summary>
    public virtual ushort GetRandomDir(ushort last)
    {
        ushort dir;
        do dir = GetDir();
        while (dir == last);
        return dir;
    }

    public virtual void ChangeESign()
    {
        CurESignDir = GetRandomDir(CurESignDir);
        OpenSpeech();
    }

    /// <summary>Views turn the lens disc here.</summary>
    public virtual void ChangeGlass(Action<bool>? callback) =>
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "virtual ChangeGlass CurLeftGlassParameter:{0},CurRightGlassParameter:{1},callback!=null:{2}",
            CurLeftGlassParameter, CurRightGlassParameter, callback != null));

    /// <summary>1 to 4, each a quarter of the draws.</summary>
    public virtual ushort GetDir()
    {
        var r = RandomSource.Range(1, 101);
        return r < 26 ? (ushort)1 : r < 51 ? (ushort)2 : r < 76 ? (ushort)3 : (ushort)4;
    }

    /// <summary>The sub-game clock: one whole second at most per frame; true once the run is over.</summary>
    public virtual bool UpdateTime(float dt)
    {
        if (IsPause) return false;
        OnUpdate(dt);
        mTempTime += dt;
        if (mTempTime - 1 > 0)
        {
            mTempTime -= 1;
            CurPassTotalTime++;
            LeftTotalTime--;
            OnUpdateSecond(CurPassTotalTime);
            if (CurPassTotalTime != 0 && CurPassTotalTime % 60 == 0) OnUpdateMinute();
            if (LeftTotalTime == 0)
            {
                TimeOver(false);
                mIsOver = true;
            }
        }
        return mIsOver;
    }

    /// <summary>Called by the accommodation engines when they lower the difficulty.</summary>
    public virtual void BackSecond(ushort seconds) => Logger.Log("BackSecond:" + seconds);

    public virtual void OnUpdate(float dt) { }

    public virtual void OnUpdateSecond(ushort seconds) { }

    public virtual void OnUpdateMinute() { }

    /// <summary>Ends the run: uploads the result record (once) and resets the device.</summary>
    public virtual void TimeOver(bool forced)
    {
        if (mUploaded)
        {
            Logger.Log("TimeOver again, the result is already sent");
            return;
        }
        mUploaded = true;
        OpenLoading(SETTLING);
        // A view without a record of its own still reports the item's time and how it ended.
        var record = SubGameSaveData ?? DefaultResult.For(TrainingParm, TrainingParm?.GameType ?? (uint)GameType, CurPassTotalTime, forced);
        var json = RecordJson.Write(record);
        Logger.Log("TimeOver jsonArg:" + json);
        var param = TrainingParm;
        var type = param != null && SubGameConfig.IsCheck(param.GameType) ? SubGameConfig.SERVER_TYPE_WITH_CHECK : SubGameConfig.SERVER_TYPE_WITH_TRAINING;
        new REQ_cmd_peopleargup_req(param?.PeopleId ?? 0, type, param?.GameType ?? (uint)GameType, forced ? 1u : 0u, json).Send();
        Peripheral.Instance.SetRestHardware((code, cmd) =>
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "SetRestHardware code:{0},cmd:{1}", code, cmd)));
    }

    public virtual void UpdateGlassState(int glassState)
    {
        GlassState = glassState;
        Logger.Log("UpdateGlassState glassState:" + glassState);
    }

    public virtual void PauseTraining()
    {
        Logger.Log("PauseTraining");
        OnChangeRunningState(RunningState.PAUSE);
    }

    public virtual void ResumeTraining()
    {
        Logger.Log("ResumeTraining");
        OnChangeRunningState(RunningState.RUN);
    }

    public virtual void BackTraining()
    {
        Logger.Log("BackTraining");
        OnChangeRunningState(RunningState.STOP);
    }

    /// <summary>Shows or hides the top bar's buttons.</summary>
    public virtual void ControlTop(bool showMoveItem) => Logger.Log("ControlTop showMoveItem:" + showMoveItem);

    public virtual void Back() { }

    public virtual void Confirm() { }

    public virtual void RecognizeCorrect() { }

    public virtual void RecognizeError() { }

    public virtual void LensRotation() { }

    public void SetGlassState(int glassState) => GlassState = glassState;

    /// <summary>Left negative, left positive, right negative, right positive.</summary>
    public void SetDefaultGlasses(uint leftNegative, uint leftPositive, uint rightNegative, uint rightPositive) =>
        DefaultGlasses = [leftNegative, leftPositive, rightNegative, rightPositive];

    internal static void ResetGateForTests() => IsOpenSpeech = false;
}
