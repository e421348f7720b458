/*
 * Keeps modal boxes in two static lists, shown and hidden, and moves each box between them. Show
 * takes the oldest hidden box or builds one from the prefab; Init fills in the texts and puts it
 * on the shown list; a button click closes it and then reports true for ok or false for no. A
 * routine yielding on a box waits on the visible flag, which Init sets and Hide clears. Dispose
 * destroys the boxes of both lists.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace qorv;

/// <summary>
/// The content manager's modal box: a title, a message and an ok and a no button. Closed boxes are
/// kept hidden and reused, oldest first; a routine can wait on a box while it is shown.
/// </summary>
public sealed class MessageBox : IRoutineWait
{
    private static readonly List<MessageBox> _showed = [];
    private static readonly List<MessageBox> _hidden = [];

    private Label? _title;
    private Label? _content;
    private Label? _textOk;
    private Label? _textNo;
    public GameObject? gameObject;
    private bool _visible;
    private Action<bool>? completed;

    public static IReadOnlyList<MessageBox> Showed => _showed;
    public static IReadOnlyList<MessageBox> Hidden => _hidden;

    public bool KeepWaiting => _visible;
    public bool IsVisible => _visible;
    public string Title => _title?.Text ?? "";
    public string Content => _content?.Text ?? "";
    public string OkText => _textOk?.Text ?? "";
    public string NoText => _textNo?.Text ?? "";

    private MessageBox(string title, string content, Action<bool>? completed, string ok, string no)
    {
        _visible = true;
        var request = Assets.LoadAsset(R.GetPrefab("MessageBox"), typeof(GameObject));
        if (request.asset is GameObject template)
        {
            gameObject = EngineObject.Instantiate(template);
            gameObject.Name = title;
            // Trades the reference taken by the load for one tied to the box object, so the
            // request stays in use until UpdateRequires finds that object destroyed.
            request.Require(gameObject);
            gameObject.KeepAcrossSceneLoads();
            var root = gameObject.Transform;
            _title = root.Find("Title")?.GameObject.GetComponent<Label>();
            _content = root.Find("Content/Text")?.GameObject.GetComponent<Label>();
            _textOk = root.Find("Buttons/Ok/Text")?.GameObject.GetComponent<Label>();
            _textNo = root.Find("Buttons/No/Text")?.GameObject.GetComponent<Label>();
            root.Find("Buttons/Ok")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(OnClickOk);
            root.Find("Buttons/No")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(OnClickNo);
        }
        else
        {
            // Without its template the box cannot be shown; the load's failure is in the log.
            Orvane.Engine.Core.Log.Error("MessageBox: no template " + R.GetPrefab("MessageBox"));
        }
        this.completed = completed;
        Init(title, content, ok, no);
    }

    public static MessageBox Show(string title, string content, Action<bool>? completed = null, string ok = "确定", string no = "取消")
    {
        if (_hidden.Count > 0)
        {
            var box = _hidden[0];
            // The new callback replaces whatever the box held, since a box closed through Close or
            // CloseAll still carries its unanswered one.
            box.completed = completed;
            box.Init(title, content, ok, no);
            box.gameObject?.SetActive(true);
            _hidden.RemoveAt(0);
            return box;
        }
        return new MessageBox(title, content, completed, ok, no);
    }

    private void Init(string title, string content, string ok, string no)
    {
        if (_title != null) _title.Text = title;
        if (_content != null) _content.Text = content;
        if (_textOk != null) _textOk.Text = ok;
        if (_textNo != null) _textNo.Text = no;
        _showed.Add(this);
        _visible = true;
    }

    public void OnClickOk() => HandleEvent(true);
    public void OnClickNo() => HandleEvent(false);

    private void HandleEvent(bool ok)
    {
        // The box is closed and its callback cleared before the call, so the callback may itself
        // call Show and get this same box back: the callback stored by that Show is then not wiped
        // out here.
        Close();
        var callback = completed;
        completed = null;
        callback?.Invoke(ok);
    }

    public void Close()
    {
        Hide();
        _hidden.Add(this);
        _showed.Remove(this);
    }

    /// <summary>
    /// Changes only the object and the flag; moving the box between the lists is left to Close and
    /// CloseAll.
    /// </summary>
    public void Hide()
    {
        gameObject?.SetActive(false);
        _visible = false;
    }

    public static void CloseAll()
    {
        // Removing from _showed inside this loop would make the enumerator throw, so Close is not
        // used and the list is cleared once at the end.
        foreach (var box in _showed)
        {
            box.Hide();
            _hidden.Add(box);
        }
        _showed.Clear();
    }

    public void Destroy()
    {
        if (gameObject.IsAlive()) EngineObject.Destroy(gameObject);
        gameObject = null;
    }

    public static void Dispose()
    {
        foreach (var box in _hidden) box.Destroy();
        _hidden.Clear();
        foreach (var box in _showed) box.Destroy();
        _showed.Clear();
    }
}
