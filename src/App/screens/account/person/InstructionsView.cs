/*
 * Loads the help entries, clones one row per entry from a hidden sample, and stacks the rows by
 * hand in the scroll content. OnShow starts the load, which ends in either Build or OnLoadFailed.
 * Build fills the rows and then calls Relayout, which positions each row's parts before it
 * measures and places the row itself. A single VideoPlayer serves all rows: ChangeVideoStatus
 * retargets it and records the owner, while AdvanceVideo, hooked to the global timer between
 * OnShow and OnHide, moves it forward and gives the owner's surface its picture.
 */
using System.Numerics;
using Orvane.Engine.Media;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// The help panel: one expandable row per entry of the help file, all rows sharing one video player.
/// Leaving the panel destroys it, so every opening builds the rows anew from the kept entries.
/// </summary>
public class InstructionsView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_INSTRUCTIONS_VIEW;

    public const string MSG_LOADING = "数据加载中";
    public const string MSG_BAD_FILE = "本地数据错误，请确保安装文件完整性";
    public const string VIDEO_BG = "bg";
    public const string VIDEO_START = "shiping";
    public const float TITLE_HEIGHT = 150;
    public const float GAP = 24;
    private const string ITEM = "Scroll View/Viewport/Content/Item";

    private static readonly IFontMetrics sMetrics = new ApproximateFontMetrics();

    public Button? BackBt;
    public GameObject? mItemSample;
    public RectTransform? mContent;
    /// <summary>
    /// Finds rows by entry id for StopAllVideoPlayingWithoutID; mRows holds the rows in list order,
    /// which is the order they are stacked in.
    /// </summary>
    public XDictionary<int, InstructionsItemView> mItemViewDict = new();
    public readonly List<InstructionsItemView> mRows = new();
    public VideoPlayer? mVideoPlayer;
    public AudioSourceHolder? mVideoSound;
    private Sprite? mVideoSprite;

    /// <summary>The row whose video the shared player holds; only it stops or retargets the player.</summary>
    public InstructionsItemView? VideoOwner { get; private set; }

    public InstructionsView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_INSTRUCTIONS_VIEW;
    }

    /// <summary>The picture the video surface shows: the player's current frame.</summary>
    public Sprite? VideoSprite
    {
        get
        {
            var target = mVideoPlayer?.Target;
            if (target == null) return null;
            // The sprite is kept between calls and wrapped anew only when the player has a
            // different target texture, so repeated reads don't create new sprites.
            if (mVideoSprite?.Texture != target) mVideoSprite = new Sprite(target, name: "video");
            return mVideoSprite;
        }
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        mItemSample = GameObjectTool.FindChildObj(Root, ITEM);
        mContent = GameObjectTool.FindChildRectTran(Root, "Scroll View/Viewport/Content");
        // The sample is only the template that Build clones, so it must not show as a row of its
        // own.
        GameObjectTool.SetActiveSelf(mItemSample, false);
        mVideoPlayer = new VideoPlayer();
        mVideoSound = new AudioSourceHolder(GameObjectTool.FindChildObj(Root, "Video Player"));
    }

    public override void InitEvent() => BackBt?.OnClick.AddListener(OnBackBt);

    public override void OnShow()
    {
        // The loading panel opens before the load starts, because both outcomes, Build and
        // OnLoadFailed, begin by closing it.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init(MSG_LOADING));
        GlobalFunction.GTimer.AddUpdateHandler(AdvanceVideo);
        InstructionsManager.Instance.LoadText(Build, OnLoadFailed);
    }

    public override void OnHide()
    {
        GlobalFunction.GTimer.RemoveUpdateHandler(AdvanceVideo);
        // The check on Destroying keeps a hide that happens during destruction from asking for the
        // destruction again.
        mVideoPlayer?.Stop();
        // Hidden for any reason, the panel goes: the next opening builds it anew.
        if (mLogic is InstructionsLogic { Destroying: false }) UIPanelManager.DestroyPanel(this);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        GlobalFunction.GTimer.RemoveUpdateHandler(AdvanceVideo);
        mVideoPlayer?.Dispose();
        // With the field null, AdvanceVideo, ChangeVideoStatus and VideoSprite return early
        // instead of touching the disposed player.
        mVideoPlayer = null;
    }

    /// <summary>An unreadable help file: its error in a tip; only the help panel closes, the app goes on.</summary>
    private void OnLoadFailed(string error)
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        AccountTips.Tip(MSG_BAD_FILE + "（" + error + "）");
        UIPanelManager.DestroyPanel(this);
    }

    private void Build()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        // The load answers through a callback, so the panel's objects are checked here before
        // anything is cloned.
        if (Root == null || mItemSample == null) return;
        mItemViewDict = new XDictionary<int, InstructionsItemView>();
        mRows.Clear();
        // While this is set, Relayout returns at once, so a call made as a row is being filled
        // does no work on a half-built list; the one call after the loop places all rows.
        mBuilding = true;
        foreach (var entry in InstructionsManager.Instance.GetInstructionsList())
        {
            var copy = EngineObject.Instantiate(mItemSample);
            GameObjectTool.SetParentAndReset(copy, mItemSample.Transform.Parent?.GameObject);
            var row = new InstructionsItemView();
            row.Init(copy, this);
            row.RefreshModel(entry);
            mItemViewDict[entry.Id] = row;
            mRows.Add(row);
        }
        mBuilding = false;
        Relayout();
    }

    private bool mBuilding;

    /// <summary>Stacks the rows from the top, each as tall as its shown parts.</summary>
    public void Relayout()
    {
        if (mBuilding || mContent == null) return;
        var y = 0f;
        foreach (var row in mRows)
        {
            // A row without a RectTransform is skipped and takes up no height.
            if (row.Root?.RectTransform is not { } rt) continue;
            LayOutRow(row);
            var h = row.Height(sMetrics);
            // Anchored to both top corners with the pivot at the top centre, a row with width
            // delta 0 spans the full content width, and a negative y moves it down from the top.
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, h);
            rt.AnchoredPosition = new Vector2(0, -y);
            y += h;
        }
        mContent.SizeDelta = new Vector2(mContent.SizeDelta.X, y + GAP);
    }

    /// <summary>
    /// Places the shown parts below the title in the order text, picture, video. With a text 100
    /// high and a picture 200 high, the text sits at -150, the picture at -(150 + 100 + 24) = -274
    /// and the video at -(274 + 200 + 24) = -498. A hidden part leaves no gap.
    /// </summary>
    private static void LayOutRow(InstructionsItemView row)
    {
        var y = TITLE_HEIGHT;
        if (row.ShownParts(out var text, out var picture, out var video))
        {
            if (text && row.AnswerTx?.GameObject.RectTransform is { } t)
            {
                var h = row.AnswerTx.Layout(sMetrics).PreferredSize.Y;
                t.AnchoredPosition = new Vector2(0, -y);
                t.SizeDelta = new Vector2(t.SizeDelta.X, h + 8);
                y += h + GAP;
            }
            if (picture && row.AnswerImage?.GameObject.RectTransform is { } p)
            {
                p.AnchoredPosition = new Vector2(0, -y);
                y += p.SizeDelta.Y + GAP;
            }
            if (video && row.AnswerVideo?.GameObject.RectTransform is { } v)
                v.AnchoredPosition = new Vector2(0, -y);
        }
    }

    /// <summary>Points the shared player at the row's file and plays or stops it; the row becomes its owner.</summary>
    public void ChangeVideoStatus(bool isPlay, string videoName, InstructionsItemView? owner = null)
    {
        if (mVideoPlayer == null) return;
        // The old video is stopped and its target released before the new address is set; dropping
        // the cached sprite makes VideoSprite wrap the next target rather than the released one.
        mVideoPlayer.Stop();
        mVideoPlayer.ReleaseTarget();
        mVideoSprite = null;
        mVideoPlayer.Url = InstructionsManager.VideoPath(videoName);
        // Called without an owner, this clears VideoOwner, and AdvanceVideo then has no surface to
        // fill.
        VideoOwner = owner;
        if (isPlay) mVideoPlayer.Play();
    }

    public void StopAllVideoPlayingWithoutID(int id)
    {
        foreach (var pair in mItemViewDict)
            if (pair.Key != id) pair.Value.IsPlayingVideo = false;
    }

    private bool AdvanceVideo(float dt)
    {
        if (mVideoPlayer == null) return true;
        mVideoPlayer.Advance(dt);
        mVideoPlayer.StartPendingSound(mVideoSound?.Source);
        // Only an empty surface is filled: the target may not exist yet when playing starts, so
        // this is tried on each tick until a sprite is there.
        if (VideoOwner?.VideoSurfaceImage is { } surface && surface.Sprite == null) surface.Sprite = VideoSprite;
        return false;
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }
}

/// <summary>The audio source the help videos' sound plays on, added to the panel's player object.</summary>
public sealed class AudioSourceHolder(GameObject? go)
{
    public Orvane.Engine.Audio.AudioSource? Source { get; } = go == null ? null : GameObjectTool.GetOrAddComponent<Orvane.Engine.Audio.AudioSource>(go);
}
