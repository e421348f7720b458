/*
 * Shows the account's delivery addresses as a scrolling list and hands one on for use or for
 * editing. Showing the panel only sends the request; AddressManagersLogic passes the reply's rows
 * to RefreshList, which stores them in ShowData and fills one clone of the template per entry. Row
 * i and entry i of ShowData belong together: the click handlers hold just the index and look the
 * address up when clicked. A choice leaves as an event carrying the address, after which the panel
 * destroys itself.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The account's delivery addresses: pick one for the application, change one, or make one.</summary>
public class AddressManagerView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_ADDRESS_MANAGER_VIEW;

    public sealed class ItemGo
    {
        public GameObject go = null!;
        public Label? areaTx, addressTx, nameTx, phoneTx;
        public GameObject? markGo;
        public Button? modifyBtn, selectBtn;
    }

    public Button? BackBtn, CreateBtn;
    public GameObject? Content, ItemTemplate;
    public List<Model_cmd_useraddress_sucItem> ShowData = [];
    /// <summary>
    /// Grows to the longest list received while the panel lives; a shorter one only hides the
    /// surplus rows, which a later reply fills again.
    /// </summary>
    public readonly List<ItemGo> mItemGoList = [];

    public AddressManagerView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Second;
        mPrefabPath = UIPanelPrefabPathConfig.PANEL_ADDRESS_MANAGER;
    }

    public override void Init()
    {
        BackBtn = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        CreateBtn = GameObjectTool.GetChildUIScript<Button>(Root, "createBtn");
        Content = GameObjectTool.FindChildObj(Root, "Scroll View/Viewport/Content");
        ItemTemplate = GameObjectTool.FindChildObj(Root, "Item");
        // The template lies in the panel itself and would show as an extra row; SetItemGo switches
        // each clone on.
        GameObjectTool.SetActiveSelf(ItemTemplate, false);
        EmptyHint = GameObjectTool.FindChildObj(Root, "Empty");
    }

    /// <summary>"暂无收货地址", shown once a list came back without rows.</summary>
    public GameObject? EmptyHint;

    public override void InitEvent()
    {
        BackBtn?.OnClick.AddListener(OnBackClick);
        CreateBtn?.OnClick.AddListener(OnCreateClick);
    }

    public override void OnShow() => new REQ_cmd_useraddress_req(0).Send();

    public override void OnHide() => base.OnHide();

    public override void OnDestroy()
    {
        mItemGoList.Clear();
        ShowData = [];
    }

    private void OnBackClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }

    private void OnCreateClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADD_ADDRESS_OPEN);
    }

    /// <summary>
    /// One loop up to the longer of the two lists reuses, adds and hides. With 5 rows built and 3
    /// received, rows 0 to 2 are refilled and 3 and 4 hidden; with 3 built and 5 received, 3 and 4
    /// are built first.
    /// </summary>
    public void RefreshList(List<Model_cmd_useraddress_sucItem> rows)
    {
        ShowData = rows;
        GameObjectTool.SetActiveSelf(EmptyHint, rows.Count == 0);
        var n = Math.Max(mItemGoList.Count, rows.Count);
        for (var i = 0; i < n; i++)
        {
            if (i < rows.Count)
            {
                if (i >= mItemGoList.Count) AddItemGos(i);
                SetItemGo(mItemGoList[i], rows[i]);
            }
            else
            {
                GameObjectTool.SetActiveSelf(mItemGoList[i].go, false);
            }
        }
    }

    /// <summary>
    /// The index must equal mItemGoList.Count, because the row's position, its handlers and its
    /// place in the list all rest on it.
    /// </summary>
    private void AddItemGos(int index)
    {
        var go = GameObjectTool.AddChild(Content, ItemTemplate)!;
        var rect = go.RectTransform!;
        rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -index * rect.SizeDelta.Y);
        var item = new ItemGo
        {
            go = go,
            areaTx = GameObjectTool.GetChildUIScript<Label>(go, "area"),
            addressTx = GameObjectTool.GetChildUIScript<Label>(go, "address"),
            nameTx = GameObjectTool.GetChildUIScript<Label>(go, "name"),
            phoneTx = GameObjectTool.GetChildUIScript<Label>(go, "phone"),
            markGo = GameObjectTool.FindChildObj(go, "mark"),
            modifyBtn = GameObjectTool.GetChildUIScript<Button>(go, "modify"),
            selectBtn = go.GetComponent<Button>(),
        };
        // Listeners are added once, when the clone is made; refilling a row must not add them
        // again, or one click would act twice.
        item.selectBtn?.OnClick.AddListener(() => OnSelectClick(index));
        item.modifyBtn?.OnClick.AddListener(() => OnModifyClick(index));
        mItemGoList.Add(item);
        if (Content?.RectTransform is { } content)
            content.SizeDelta = content.SizeDelta with { Y = Math.Max(content.SizeDelta.Y, (index + 1) * rect.SizeDelta.Y) };
    }

    private static void SetItemGo(ItemGo item, Model_cmd_useraddress_sucItem row)
    {
        // Shown first: the mark's own flag is only set while the row is visible.
        GameObjectTool.SetActiveSelf(item.go, true);
        // The province field holds a region id, and an id the index lacks gives an empty text.
        GameObjectTool.SetText(item.areaTx, AddressJson.Instance.GetFullAddressById(row.province));
        GameObjectTool.SetText(item.addressTx, row.address);
        GameObjectTool.SetText(item.nameTx, row.realname);
        GameObjectTool.SetText(item.phoneTx, row.telphone);
        GameObjectTool.SetActiveSelf(item.markGo, row.isDefault == 1);
    }

    public void OnSelectClick(int index)
    {
        SourceManager.Instance.PlayButtonAudio();
        // After a shorter reply or OnDestroy an index can lie past the end of ShowData; such a
        // click does nothing but play its sound.
        if (index >= ShowData.Count) return;
        // Sent before the panel goes, since OnDestroy replaces ShowData with an empty list.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_ADDRESS, ShowData[index]);
        UIPanelManager.DestroyPanel(this);
    }

    public void OnModifyClick(int index)
    {
        SourceManager.Instance.PlayButtonAudio();
        if (index >= ShowData.Count) return;
        // The same event as the create button's, here with the address to change as its argument.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADD_ADDRESS_OPEN, ShowData[index]);
    }
}
