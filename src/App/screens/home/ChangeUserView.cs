/*
 * Draws UserManager.PlayerList into the children of Bg and sends the user's edits, deletions and
 * swaps on. ShowPlayerList is the one place that fills rows: OnShow calls it, and it can be called
 * again whenever the list has changed. It matches trainee i to child i, reuses what is there, adds
 * what is missing and destroys the rest. mProjectGoDic ties each row object to a trainee's id,
 * which SendChange needs to tell who was dragged onto whom.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>
/// The account's trainees, a row each: edit one, delete one after a confirmation, or drag one row onto
/// another to swap the two trainees' places (both go to the server with each other's sort).
/// </summary>
public class ChangeUserView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHANGEUSER_VIEW;

    public const string TAG = "ChangeUserView";
    public const string MSG_TRAINING = "该用户正在训练中，请终止训练后再删除！！";
    public const string MSG_BOUND = "该用户已绑定训练设备，请解除绑定后再删除！！";
    public const string MSG_LAST = "您需要至少保留一个训练用户才能正常训练和检查!";
    public const string MSG_CONFIRM = "确定删除用户吗?";
    public const string MSG_DELETED = "用户删除成功";

    public Button? BackBt;
    public GameObject? Bg, Item;
    public SwapPanel? Swap;
    /// <summary>
    /// Row object to trainee id. ShowPlayerList writes an entry for each row it fills and RemoveRow
    /// takes it out again.
    /// </summary>
    public Dictionary<GameObject, uint> mProjectGoDic = [];

    public ChangeUserView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_CHANGEUSER;
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        Bg = GameObjectTool.FindChildObj(Root, "Bg");
        Item = GameObjectTool.FindChildObj(Root, "Item");
        Item?.SetActive(false);
        Swap = Bg?.GetComponent<SwapPanel>();
    }

    public override void InitEvent()
    {
        BackBt?.OnClick.AddListener(OnBackBt);
        Swap?.SetChangeSucAct(SendChange);
    }

    public override void OnShow()
    {
        mProjectGoDic = [];
        ShowPlayerList();
    }

    public override void OnDestroy() { }

    public void ShowPlayerList()
    {
        if (Bg == null) return;
        var players = UserManager.PlayerList;
        // Counted before rows are added, so it tells reusable children from new ones. Each child
        // of Bg is treated as a row, by its index.
        var before = Bg.Transform.ChildCount;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            GameObject? row;
            if (i < before) row = Bg.Transform.GetChild(i).GameObject;
            else
            {
                row = GameObjectTool.AddChild(Bg, Item);
                if (row == null) return;
                if (row.RectTransform is { } r) Swap?.AddItem(r);
            }
            row.SetActive(true);
            var edit = GameObjectTool.GetChildUIScript<Button>(row, "EditorBt");
            var delete = GameObjectTool.GetChildUIScript<Button>(row, "DeleteBt");
            // A fresh local per pass, so each listener keeps its own trainee's id instead of
            // sharing the loop variable.
            var pid = p.Pid;
            var thisRow = row;
            // A reused row still carries the listeners of its last trainee; without clearing them,
            // one press would act on both.
            edit?.OnClick.RemoveAllListeners();
            edit?.OnClick.AddListener(() => OnEdit(pid));
            delete?.OnClick.RemoveAllListeners();
            delete?.OnClick.AddListener(() => OnDelete(pid, thisRow));
            // The first row sits at y 1936 and each later one 200 lower, so the third is at 1536.
            if (row.RectTransform is { } rect) rect.AnchoredPosition = new Vector2(0, 1936 - 200 * i);
            GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(row, "name"), p.Name);
            GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(row, "phone"), p.Telphone);
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0}:ShowPlayerList i:{1},localPosition:{2},Name:{3}",
                TAG, i, 1936 - 200 * i, p.Name));
            mProjectGoDic[row] = pid;
        }
        // Runs from the end so that removing a child cannot shift the indexes still to visit. With
        // 5 rows before and 3 trainees now, children 4 and 3 go.
        for (var i = before - 1; i >= players.Count; i--) RemoveRow(Bg.Transform.GetChild(i).GameObject);
    }

    /// <summary>
    /// The row leaves the dictionary and the swap panel's items before it is destroyed, so neither
    /// keeps a reference to a dead object.
    /// </summary>
    private void RemoveRow(GameObject row)
    {
        mProjectGoDic.Remove(row);
        if (row.RectTransform is { } rect) Swap?.items.Remove(rect);
        GameObject.Destroy(row);
    }

    public static void OnEdit(uint pid)
    {
        // Looked up at the press, since the list may have been replaced after the row was drawn;
        // an unknown id does nothing.
        if (UserManager.GetPlayerUnit(pid) is not { } p) return;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(1, p));
    }

    /// <summary>
    /// Three checks can refuse the deletion, in this order: a trainee in training, one with a
    /// non-empty Mac, and the only one left. The first that applies shows its message and ends the
    /// call, so the request goes out only after all have passed and the user has confirmed.
    /// </summary>
    public void OnDelete(uint pid, GameObject row)
    {
        SourceManager.Instance.PlayButtonAudio();
        if (UserManager.GetPlayerUnit(pid) is not { } p) return;
        if (p.IsTraining())
        {
            CommonTools.OneBtnTip("警告", MSG_TRAINING, "确定", null);
            return;
        }
        if (p.Mac.Length > 0)
        {
            CommonTools.OneBtnTip("警告", MSG_BOUND, "确定", null);
            return;
        }
        if (UserManager.PlayerList.Count < 2)
        {
            CommonTools.OneBtnTip("警告", MSG_LAST, "确定", null);
            return;
        }
        // The row goes when the server has confirmed the deletion and the list comes back.
        CommonTools.TwoBtnTip("提示", MSG_CONFIRM, "确定", "取消", () => new REQ_cmd_peopledel_req(pid).Send(), () => { });
    }

    /// <summary>
    /// Swaps the sorts in memory and then sends both records, without waiting for a reply. The
    /// dictionary needs no change, as each row object still stands for the same trainee.
    /// </summary>
    public void SendChange(GameObject start, GameObject end)
    {
        if (!mProjectGoDic.TryGetValue(start, out var ida) || !mProjectGoDic.TryGetValue(end, out var idb)) return;
        if (UserManager.GetPlayerUnit(ida) is not { } a || UserManager.GetPlayerUnit(idb) is not { } b) return;
        // Both values are read before either changes: with sorts 2 and 5, a gets 5 and b must
        // still get the old 2.
        uint sa = a.sort, sb = b.sort;
        a.ChangeSort(sb);
        b.ChangeSort(sa);
        // ShowPlayerList draws in list order, so the list is sorted again before the next redraw.
        UserManager.PlayerList.Sort();
        // Update copies the sort at the time of the call, so it has to follow both ChangeSort
        // calls.
        Update(a).Send();
        Update(b).Send();
    }

    /// <summary>A trainee's whole record as the account holds it, with its sort.</summary>
    public static REQ_cmd_peopleupdate_req Update(PlayerUnit p) => new()
    {
        peopleid = p.Pid, realname = p.Name, sex = p.Sex, birthday = p.Birthday,
        lrighteye = p.Lrighteye, llefteye = p.Llefteye, lbotheye = p.Lbotheye,
        jrighteye = p.Jrighteye, jlefteye = p.Jlefteye, jbotheye = p.Jbotheye,
        ldc = p.Ldc, lds = p.Lds, lquguang = p.Lquguang, rquguang = p.Rquguang, rdc = p.Rdc, rds = p.Rds,
        bespectacled = p.Bespectacled, sort = p.sort,
    };

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
        new REQ_cmd_peoplelist_req(1, 10).Send();
    }
}
