/*
 * Keeps one trainee's data and runs the clock of its training. TrainPlan holds the plan as the
 * server gave it, and TrainingPlan the items of the current run, where a SumTime of zero means
 * finished. StartTrain picks the unfinished item with the lowest Sort, PauseCurTrain banks the
 * time so far, and EndTrain finishes the item and moves to the next. The time shown is
 * CompletedTime plus, while running, the seconds since BeginTime, so those two and mTrainState
 * must change together.
 */
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Net;

/// <summary>
/// One trainee: identity, acuity and refraction per eye, check results and switches, sort positions,
/// the plan by item code, and the running plan of the item being trained.
/// </summary>
public class PlayerUnit : IComparable<PlayerUnit>
{
    /// <summary>Local time for the running plan and the age; tests put a fixed one in.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public uint Pid;
    public string Name = "";
    public string Telphone = "";
    public string Sex = "";
    public uint Birthday;
    public uint Bespectacled;
    public string Lrighteye = "", Llefteye = "", Lbotheye = "";
    public string Jrighteye = "", Jlefteye = "", Jbotheye = "";
    public string Ldc = "", Lds = "", Lquguang = "";
    public string Rquguang = "", Rdc = "", Rds = "";
    public uint TongShiShi;
    public uint Fucou;
    public uint Divide;
    public uint Stere;
    public uint Pupillarydis, Jawdis;
    public uint SvrCheckState;
    public uint CheckDays;
    public uint SvrTrainState;
    public Dictionary<uint, TrainParamUnit>? TrainPlan;
    /// <summary>
    /// Stays null until a run is first prepared; after that it is cleared and refilled, not
    /// replaced.
    /// </summary>
    public Dictionary<uint, TrainParamUnit>? TrainingPlan;
    public TrainParamUnit? CurTrain;
    public DateTime BeginTime;
    /// <summary>
    /// Seconds already banked for CurTrain; the stretch since BeginTime is not in it while training
    /// runs.
    /// </summary>
    public uint CompletedTime;
    public uint isAdjust, isSimul, isFusion, isStereopsis;
    public uint leftsort, rightsort, eyesort;
    public uint sort;
    public Model_cmd_peoplemaintrainarg_suc? PeopleMainTrainArg;
    /// <summary>
    /// 0 means no training, 1 paused or waiting for the next item, and 2 running; only in 2 does
    /// time pass.
    /// </summary>
    public int mTrainState;
    public string Mac = "";

    public int TrainState
    {
        get => mTrainState;
        set => mTrainState = value;
    }

    /// <summary>An empty record, filled field by field.</summary>
    public PlayerUnit() { }

    public PlayerUnit(uint pid) => Pid = pid;

    /// <summary>From the values of a trainee list row.</summary>
    public PlayerUnit(uint pid, string name, string telphone, uint trainState, uint checkState, uint checkDays,
        uint isAdjust, uint isSimul, uint isFusion, uint isStereopsis, uint leftsort, uint rightsort, uint eyesort, uint sort)
    {
        Pid = pid;
        Name = name;
        Telphone = telphone;
        SvrTrainState = trainState;
        SvrCheckState = checkState;
        CheckDays = checkDays;
        this.isAdjust = isAdjust;
        this.isSimul = isSimul;
        this.isFusion = isFusion;
        this.isStereopsis = isStereopsis;
        this.leftsort = leftsort;
        this.rightsort = rightsort;
        this.eyesort = eyesort;
        this.sort = sort;
    }

    /// <summary>From a trainee detail record; a trainee in training without a running plan asks for its previous plan.</summary>
    public PlayerUnit(Model_cmd_peopleinfo_suc record)
    {
        Pid = record.peopleid;
        CopyDetail(record);
        SvrTrainState = record.trainstatus;
        SvrCheckState = record.checkstatus;
        CheckDays = record.checkdays;
        // TrainingPlan is still null in a new record, so trainstatus alone decides whether the
        // request goes out. Pid must be set by then, as the request carries it.
        if (record.trainstatus == 1 && !IsHaveTraining()) new REQ_cmd_peopletrainoldinfo_req(Pid).Send();
    }

    /// <summary>Takes the detail record of this same trainee; a record of another trainee changes nothing.</summary>
    public void Init(Model_cmd_peopleinfo_suc? record)
    {
        // The server's training and check states, the check days and both plans are left alone;
        // only the fields in CopyDetail change.
        if (record == null || record.peopleid != Pid) return;
        CopyDetail(record);
    }

    private void CopyDetail(Model_cmd_peopleinfo_suc r)
    {
        Name = r.realname;
        Telphone = r.telphone;
        Sex = r.sex;
        Birthday = r.birthday;
        Bespectacled = r.bespectacled;
        Lrighteye = r.lrighteye;
        Llefteye = r.llefteye;
        Lbotheye = r.lbotheye;
        Jrighteye = r.jrighteye;
        Jlefteye = r.jlefteye;
        Jbotheye = r.jbotheye;
        Ldc = r.ldc;
        Lds = r.lds;
        Lquguang = r.lquguang;
        Rquguang = r.rquguang;
        Rdc = r.rdc;
        Rds = r.rds;
        TongShiShi = r.exam_tongshishi;
        Fucou = r.exam_rh_fucou;
        Divide = r.exam_rh_divide;
        Stere = r.exam_stere;
        isAdjust = r.is_adjust;
        isSimul = r.is_simul;
        isFusion = r.is_fusion;
        isStereopsis = r.is_stereopsis;
        leftsort = r.leftsort;
        rightsort = r.rightsort;
        eyesort = r.eyesort;
        sort = r.sort;
    }

    /// <summary>Takes the values of a trainee list row; the stereo result is not kept.</summary>
    public void Reset(uint pid, string name, string telphone, uint trainState, uint checkState, uint checkDays,
        uint tongShiShi, uint fucou, uint divide, uint stere, uint isAdjust, uint isSimul, uint isFusion, uint isStereopsis,
        uint leftsort, uint rightsort, uint eyesort, uint sort)
    {
        Pid = pid;
        Name = name;
        Telphone = telphone;
        CheckDays = checkDays;
        SvrTrainState = trainState;
        SvrCheckState = checkState;
        TongShiShi = tongShiShi;
        Fucou = fucou;
        Divide = divide;
        this.isAdjust = isAdjust;
        this.isSimul = isSimul;
        this.isFusion = isFusion;
        this.isStereopsis = isStereopsis;
        this.leftsort = leftsort;
        this.rightsort = rightsort;
        this.eyesort = eyesort;
        this.sort = sort;
        // A list row lacks details such as sex, birthday and acuity, so a trainee in training asks
        // for these as well as for the previous plan. Once a running plan has time left, further
        // list rows send nothing.
        if (trainState == 1 && !IsHaveTraining())
        {
            new REQ_cmd_peopleinfo_req(Pid).Send();
            new REQ_cmd_peopletrainoldinfo_req(Pid).Send();
        }
    }

    public void UpdateCheckState(uint checkState, uint checkDays)
    {
        SvrCheckState = checkState;
        CheckDays = checkDays;
    }

    public void ChangeEyeSort(uint left, uint right, uint both)
    {
        leftsort = left;
        rightsort = right;
        eyesort = both;
    }

    public void ChangeSort(uint position) => sort = position;

    public void UpdatePJ(uint pupillarydis, uint jawdis)
    {
        Pupillarydis = pupillarydis;
        Jawdis = jawdis;
    }

    public void SetMac(string mac) => Mac = mac;

    public void SetPeopleMainTrainArg(Model_cmd_peoplemaintrainarg_suc? record) => PeopleMainTrainArg = record;

    // ---- the plan ----

    /// <summary>Replaces the plan with the rows of a plan list; rows with a code outside 10 to 49 are skipped.</summary>
    public void InitTrainPlan(Model_cmd_peopletraininfo_over? record)
    {
        // A null record keeps the old plan, while a record with no rows empties it.
        if (record == null) return;
        TrainPlan ??= new Dictionary<uint, TrainParamUnit>();
        TrainPlan.Clear();
        foreach (var row in record.itemList)
        {
            var item = TrainParamUnit.FromListRow(PlanFields.From(row));
            // Of two rows with the same code, the later one stays.
            if (item != null) TrainPlan[item.TrainType] = item;
        }
    }

    public bool AddChangeTrainPlan(Model_cmd_peopletrainchange_suc? record)
    {
        if (record == null) return false;
        return AddChangeTrainPlan(TrainParamUnit.FromChange(PlanFields.From(record)));
    }

    /// <summary>Puts the item under its code, replacing any there; true when the code was new to the plan.</summary>
    public bool AddChangeTrainPlan(TrainParamUnit item)
    {
        TrainPlan ??= new Dictionary<uint, TrainParamUnit>();
        // Must be asked before the assignment below, after which the code is present in either
        // case.
        var added = !TrainPlan.ContainsKey(item.TrainType);
        TrainPlan[item.TrainType] = item;
        return added;
    }

    public void DelTrainPlan(uint code) => TrainPlan?.Remove(code);

    public TrainParamUnit? GetTrainPlanByType(uint code) =>
        TrainPlan != null && TrainPlan.TryGetValue(code, out var item) ? item : null;

    /// <summary>
    /// A code missing from the plan counts as not complete. PlayTime comes from the plan item, so
    /// the seconds of the current run are not considered.
    /// </summary>
    public bool IsTrainTypeComplete(uint code) => GetTrainPlanByType(code) is { } item && item.PlayTime >= item.SumTime;

    public int GetSumTrainTm()
    {
        if (TrainPlan == null) return 0;
        // SumTime is in seconds and the result in whole minutes, rounded down: 300 and 290 give
        // 590, hence 9. The long total keeps the uint values from wrapping while they are added.
        long sum = 0;
        foreach (var item in TrainPlan.Values) sum += item.SumTime;
        return (int)(sum / 60);
    }

    /// <summary>
    /// True when paused as well as when running, provided a plan has been loaded.
    /// </summary>
    public bool IsTraining() => TrainPlan != null && mTrainState > 0;

    /// <summary>
    /// Tells whether the running plan still has work: finished items stay in it with a SumTime of
    /// zero, so counting entries would not do.
    /// </summary>
    public bool IsHaveTraining()
    {
        if (TrainingPlan == null) return false;
        foreach (var item in TrainingPlan.Values)
            if (item.SumTime != 0) return true;
        return false;
    }

    public bool IsHaveCheck() => false;

    /// <summary>Years between the birth year and this year; 1 in the year of birth.</summary>
    public int GetAge()
    {
        // Only the years count, not the month: someone born in December is 1 in the following
        // January.
        var years = Clock().Year - Tool.GetDateTime(Birthday).Year;
        return years == 0 ? 1 : years;
    }

    /// <summary>
    /// Nonzero Bespectacled picks the J value, zero the L value; the same rule holds for the right
    /// eye and for both eyes.
    /// </summary>
    public string LeftRealeye => Bespectacled != 0 ? Jlefteye : Llefteye;
    public string RightRealeye => Bespectacled != 0 ? Jrighteye : Lrighteye;
    public string BothRealeye => Bespectacled != 0 ? Jbotheye : Lbotheye;

    // ---- the running plan ----

    public void CopyTrainPlanToTrainingPlan()
    {
        TrainingPlan ??= new Dictionary<uint, TrainParamUnit>();
        // Clearing comes before the check for an empty plan, so the result is then an empty
        // dictionary and not null. FindCurFirstTrain relies on that when it reads the values.
        TrainingPlan.Clear();
        if (TrainPlan == null || TrainPlan.Count == 0) return;
        foreach (var (code, item) in TrainPlan)
        {
            var kind = item.GetTrainKind();
            // Items of a kind outside 1 to 4 stay in the plan but are not trained.
            if (kind >= 1 && kind <= 4) TrainingPlan[code] = item.CopyForTraining();
        }
    }

    public TrainParamUnit? FindCurFirstTrain()
    {
        // With nothing left to train, the run is refilled from the plan first, so this call can
        // start a new round. EndTrain therefore checks IsHaveTraining before calling it.
        if (!IsHaveTraining()) CopyTrainPlanToTrainingPlan();
        TrainParamUnit? first = null;
        foreach (var item in TrainingPlan!.Values)
            if (item.SumTime != 0 && (first == null || item.Sort < first.Sort)) first = item;
        return first;
    }

    public void StartTrain()
    {
        if (mTrainState == 0 && !IsHaveTraining()) CopyTrainPlanToTrainingPlan();
        // CompletedTime is left as it is, so a start after a pause goes on from the banked
        // seconds; only the stretch since BeginTime begins anew.
        mTrainState = 2;
        BeginTime = Clock();
        CurTrain = FindCurFirstTrain();
    }

    public void InitTrainingPlan(Model_cmd_peopletrainoldinfo_over? record)
    {
        if (record == null) return;
        TrainingPlan ??= new Dictionary<uint, TrainParamUnit>();
        TrainingPlan.Clear();
        foreach (var row in record.itemList)
        {
            var item = TrainParamUnit.FromListRow(PlanFields.From(row));
            if (item != null) TrainingPlan[item.TrainType] = item;
        }
        // Loading a previous plan also sets the trainee running from this moment. If its rows hold
        // no time, FindCurFirstTrain falls back to the plan.
        mTrainState = 2;
        BeginTime = Clock();
        CurTrain = FindCurFirstTrain();
    }

    public void ReSetTrainState(int state, uint code, uint seconds)
    {
        // StartTrain comes first because it fills the running plan and sets BeginTime; the state
        // and item it chose are then overwritten. With state 2 and 90 seconds given, the trained
        // time 30 seconds later is 120. A code not in the running plan leaves no current item.
        StartTrain();
        mTrainState = state;
        CurTrain = TrainingPlan != null && TrainingPlan.TryGetValue(code, out var item) ? item : null;
        CompletedTime = seconds;
    }

    public uint GetCurTrainedTime()
    {
        if (CurTrain == null) return 0;
        var trained = CompletedTime;
        // With 60 seconds banked and a start 45 seconds ago, state 2 gives 105 and state 1 gives
        // 60. If the clock was set back, the negative stretch counts as zero.
        if (mTrainState == 2) trained += (uint)Math.Max(0, (int)(Clock() - BeginTime).TotalSeconds);
        return trained;
    }

    public void PauseCurTrain()
    {
        // The time must be banked before the state becomes 1, because GetCurTrainedTime adds the
        // running stretch only in state 2.
        CompletedTime = GetCurTrainedTime();
        mTrainState = 1;
    }

    public void EndTrain()
    {
        CompletedTime = 0;
        // A SumTime of zero marks the item finished for IsHaveTraining and FindCurFirstTrain. With
        // items of 300 and 600 seconds, ending the first leaves the second as current in state 1,
        // waiting for StartTrain; ending that one too leads to state 0.
        if (CurTrain != null) CurTrain.SumTime = 0;
        if (IsHaveTraining())
        {
            CurTrain = FindCurFirstTrain();
            mTrainState = 1;
        }
        else
        {
            CurTrain = null;
            mTrainState = 0;
        }
    }

    public void EndAllTrain()
    {
        CompletedTime = 0;
        mTrainState = 0;
        CurTrain = null;
        // Drops the unfinished items too and resets the server's training state held here; the
        // plan itself stays, so a later start can copy it again.
        TrainingPlan?.Clear();
        SvrTrainState = 0;
    }

    public int GetCurTrainPec()
    {
        // The zero check also guards the division below.
        if (CurTrain == null || CurTrain.SumTime == 0) return 0;
        // The long factor keeps the product from wrapping. 90 of 300 seconds gives 30, and time
        // beyond the planned length stays at 100.
        return (int)Math.Min(100, GetCurTrainedTime() * 100L / CurTrain.SumTime);
    }

    public string GetCurTrainedTimeLeftStr()
    {
        if (CurTrain == null) return "0秒";
        // Subtracting as long lets an overrun go below zero, where Max turns it into 0; as uint it
        // would wrap to a huge value. 300 planned and 95 trained leave 205, shown as 03分25秒.
        // Minutes are not carried into hours, so 3600 reads 60分00秒.
        var left = Math.Max(0L, (long)CurTrain.SumTime - GetCurTrainedTime());
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}分{1:00}秒", left / 60, left % 60);
    }

    public string GetCurTrainName() => CurTrain?.GetTrainKindName() ?? "";

    /// <summary>
    /// Orders trainees by their sort position, with null before any trainee. Equal positions
    /// compare as 0 even for different trainees, so this is not a test of identity.
    /// </summary>
    public int CompareTo(PlayerUnit? other) => other == null ? 1 : sort.CompareTo(other.sort);
}
