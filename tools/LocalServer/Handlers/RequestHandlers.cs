using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// Picks the handler for a request number. A number without a handler gets its reply with empty fields
/// (or empty lists), so the app never waits on the server.
/// </summary>
internal static partial class RequestHandlers
{
    private static readonly Dictionary<ushort, Func<RequestContext, Answer>> sHandlers = new()
    {
        // Account and sign-in
        [10001] = Login,
        [10011] = Register,
        [10021] = SmsCodeForAccount,
        [10022] = SmsCodeForNewPhone,
        [10031] = ResetPassword,
        [10041] = UserInfo,
        [10051] = ChangeName,
        [10061] = ChangePassword,
        [10071] = ChangeFace,
        [10081] = ChangePhone,
        [10231] = ScreenCalibration,
        [10311] = ChangeControl,
        [10321] = BindDevice,
        [10341] = DoctorList,
        [10351] = ClearTrainTimes,
        [10381] = Hospital,
        [10441] = FirstLoginData,
        [10581] = DeleteAccount,
        // Trainees
        [10091] = TraineeList,
        [10101] = NewTrainee,
        [10111] = UpdateTrainee,
        [10121] = TraineeDetail,
        [10131] = DeleteTrainee,
        // Plans and training runs
        [10141] = PlanList,
        [10145] = PlanListWithoutPlayTime,
        [10151] = ChangePlanItem,
        [10160] = DeletePlanItem,
        [10241] = StartTrainingPush,
        [10251] = TraineeAndDevice,
        [10255] = TraineeAndDevice,
        [10261] = StartCheck,
        [10291] = NextItemParameters,
        [10301] = UploadResult,
        [10335] = CurrentCheck,
        [10342] = CheckUpFixed,
        [10345] = CheckEnd,
        [10371] = QuitItem,
        [10501] = GameRanking,
        [10521] = GameList,
        [10561] = DaySummary,
        [10571] = ResetDayTraining,
        // Records
        [10170] = AdjustCheckLists,
        [10181] = FusionCheckList,
        [10191] = StereoCheckList,
        [10201] = TrainingDays,
        [10211] = TrainingsOfDay,
        [10215] = HomeTrainingsOfDay,
        [10221] = CheckRecordList,
        [10225] = CheckRecordDetail,
        [10281] = AdjustCheckRows,
        [10331] = AdjustTrainingList,
        [10361] = ESizeCurve,
        [10511] = DayScores,
        // Addresses and after-sales
        [10451] = AddressList,
        [10455] = AddAddress,
        [10458] = ChangeAddress,
        [10461] = FileAfterSales,
        [10471] = AfterSalesState,
        [10481] = ReturnParcel,
        [10491] = CancelAfterSales,
    };

    /// <summary>Requests that may come before a login (their header user id is not the session's).</summary>
    private static readonly HashSet<ushort> sBeforeLogin = [10001, 10011, 10021, 10022, 10031];

    public static Answer Handle(RequestContext ctx)
    {
        var req = ctx.Request;
        ctx.Session.Handled();
        if (!sBeforeLogin.Contains(req.Number))
        {
            // The header's user id must be the account signed in on this connection; nothing else is trusted.
            if (ctx.Session.AccountId is not { } account || req.UserId != (uint)account)
            {
                ctx.Refuse(ctx.Refusals.NoSignIn, $"request {req.Number} for user {req.UserId} on a connection signed in as {ctx.Session.AccountId?.ToString() ?? "nobody"}");
                return Answer.Empty(ResultCodes.NotSignedIn);
            }
            if (!AccountExists(ctx, account))
            {
                ctx.Session.AccountId = null;
                return Answer.Empty(ResultCodes.NotSignedIn);
            }
        }
        if (TextBounds.FirstTooLong(req) is { } tooLong)
        {
            ctx.Refuse(ctx.Refusals.TooLong, tooLong);
            return TextBounds.Refusal(ctx);
        }
        return sHandlers.TryGetValue(req.Number, out var handler) ? handler(ctx) : Answer.Empty();
    }

    /// <summary>
    /// Whether the request gets a line of its own in the log: those of signed-in connections do, bar the
    /// requests anyone may send before a sign-in, whose handlers log what came of them (refusals summed up).
    /// </summary>
    public static bool ShowsRequestLine(ReceivedRequest request, Session session) =>
        session.AccountId is not null && !sBeforeLogin.Contains(request.Number);

    private static Answer NotFound() => Answer.Empty(ResultCodes.NotFound);
}
