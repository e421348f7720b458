/*
 * Drives one row of the help list: its question, its answer parts and its share of the video
 * player that all rows use through the parent. Init finds the widgets and attaches the clicks,
 * then RefreshModel loads an entry and expands the row. From there the setters of IsShowAnswer and
 * IsPlayingVideo do the work, switching objects on and off and calling the parent. Height must
 * agree with what those setters show, since it measures the same parts.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>One help row: the numbered question, and the answer's text, picture and video, expanded or collapsed.</summary>
public class InstructionsItemView
{
    public const string PICTURES = "Texture/Person/Instructions/";
    /// <summary>
    /// ShowVideoArea sizes the video picture with this and Height adds its 540, so both have to use
    /// the same value.
    /// </summary>
    public static readonly Vector2 VideoSize = new(960, 540);

    public GameObject? Root;
    public InstructionsView? mParent;
    public InstructionsModel? mModel;
    /// <summary>
    /// The three flags tell whether the entry has such a part, not whether it is visible now;
    /// visibility also needs the row to be expanded.
    /// </summary>
    public bool mHadTextAnswer;
    public bool mHadPicAnswer;
    public bool mHadVidAnswer;
    private bool mIsShowAnswer = true;
    private bool mIsPlayingVideo;

    public Label? NumberTx;
    public Label? AskTx;
    public Button? ExpandBt;
    public Label? AnswerTx;
    public Image? AnswerImage;
    public Image? AnswerVideo;
    public Button? Thumbnail;
    public Button? VideoSurface;
    public Image? VideoSurfaceImage;

    /// <summary>
    /// Reads 0 until RefreshModel has set a model.
    /// </summary>
    public int Id => mModel?.Id ?? 0;

    public void Init(GameObject? root, InstructionsView parent)
    {
        mParent = parent;
        Root = root;
        // Without a root the widgets stay null and no click is attached; the null checks in the
        // other methods then skip them.
        if (root == null)
        {
            Logger.LogError("InstructionsItemView 没有Root。");
            return;
        }
        NumberTx = GameObjectTool.GetChildUIScript<Label>(root, "Title/SignLogo/questionImg/questionTx");
        AskTx = GameObjectTool.GetChildUIScript<Label>(root, "Title/AskTx");
        ExpandBt = GameObjectTool.GetChildUIScript<Button>(root, "Title/SignButton/xialaBt");
        AnswerTx = GameObjectTool.GetChildUIScript<Label>(root, "AnswerTx");
        AnswerImage = GameObjectTool.GetChildUIScript<Image>(root, "AnswerImage");
        AnswerVideo = GameObjectTool.GetChildUIScript<Image>(root, "AnswerVideo");
        Thumbnail = GameObjectTool.GetChildUIScript<Button>(root, "AnswerVideo/Thumbnail");
        VideoSurface = GameObjectTool.GetChildUIScript<Button>(root, "AnswerVideo/RawImage");
        VideoSurfaceImage = GameObjectTool.GetChildUIScript<Image>(root, "AnswerVideo/RawImage");
        ExpandBt?.OnClick.AddListener(() =>
        {
            SourceManager.Instance.PlayButtonAudio();
            // Goes through the property, not the field, so that the video state, the arrow and the
            // layout follow the toggle.
            IsShowAnswer = !IsShowAnswer;
        });
        Thumbnail?.OnClick.AddListener(() =>
        {
            SourceManager.Instance.PlayButtonAudio();
            // The parent is called with this row's Id before the row claims the shared player on
            // the next line.
            mParent?.StopAllVideoPlayingWithoutID(Id);
            IsPlayingVideo = true;
        });
        VideoSurface?.OnClick.AddListener(() =>
        {
            SourceManager.Instance.PlayButtonAudio();
            mParent?.StopAllVideoPlayingWithoutID(Id);
            IsPlayingVideo = false;
        });
    }

    public void RefreshModel(InstructionsModel? model)
    {
        if (model == null)
        {
            Logger.LogError("InstructionsItemView RefreshModel model==null");
            return;
        }
        mModel = model;
        // Blank counts as absent: a picture name of two spaces gives false, and no sprite is
        // loaded for it.
        mHadTextAnswer = !string.IsNullOrWhiteSpace(model.A);
        mHadPicAnswer = !string.IsNullOrWhiteSpace(model.P);
        mHadVidAnswer = !string.IsNullOrWhiteSpace(model.V);
        GameObjectTool.SetText(NumberTx, model.Id.ToString(CultureInfo.InvariantCulture));
        GameObjectTool.SetText(AskTx, model.Q ?? "");
        GameObjectTool.SetActiveSelf(VideoSurface?.GameObject, false);
        GameObjectTool.SetActiveSelf(Thumbnail?.GameObject, true);
        GameObjectTool.SetActiveSelf(Root, true);
        if (mHadPicAnswer && AnswerImage != null)
        {
            AnswerImage.Sprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + model.P);
            // Height later reads the picture's SizeDelta, so the size has to be settled before the
            // relayout that the last line triggers.
            GameObjectTool.SetNativeSizeSelf(AnswerImage);
        }
        if (mHadTextAnswer) GameObjectTool.SetText(AnswerTx, model.A!);
        // Assigned last because the setter relies on the model, the three flags and the loaded
        // content. It also runs when the row is already expanded, which resets the video and
        // requests a new layout.
        IsShowAnswer = true;
    }

    public bool IsShowAnswer
    {
        get => mIsShowAnswer;
        set
        {
            mIsShowAnswer = value;
            // Expanding and collapsing both end the row's playback, so a collapsed row does not
            // keep the player.
            IsPlayingVideo = false;
            GameObjectTool.SetActiveSelf(AnswerTx?.GameObject, value && mHadTextAnswer);
            GameObjectTool.SetActiveSelf(AnswerImage?.GameObject, value && mHadPicAnswer);
            GameObjectTool.SetActiveSelf(AnswerVideo?.GameObject, value && mHadVidAnswer);
            // The arrow stands at 0 degrees when expanded and is turned by 180 when collapsed.
            if (ExpandBt?.GameObject.RectTransform is { } turn) turn.LocalRotationZ = value ? 0 : 180;
            // Comes after the field and the objects have changed, because Height depends on them.
            mParent?.Relayout();
        }
    }

    public bool IsPlayingVideo
    {
        get => mIsPlayingVideo;
        set
        {
            mIsPlayingVideo = value;
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "mIsPlayingVideo:{0},mHadVidAnswer:{1}", mIsPlayingVideo, mHadVidAnswer));
            // Rows without a model or a video leave here: the field keeps the new value, but
            // neither the pictures nor the shared player are touched.
            if (!mHadVidAnswer || mModel == null) return;
            if (value)
            {
                // V cannot be null here, since mHadVidAnswer is true only for a text that is not
                // blank. Passing this row lets the parent know who is asking for the player.
                mParent?.ChangeVideoStatus(true, mModel.V!, this);
                ShowVideoArea(InstructionsView.VIDEO_BG);
                if (VideoSurfaceImage != null) VideoSurfaceImage.Sprite = mParent?.VideoSprite;
                GameObjectTool.SetActiveSelf(Thumbnail?.GameObject, false);
                GameObjectTool.SetActiveSelf(VideoSurface?.GameObject, true);
                Logger.Log("MediaPlayer.Play");
            }
            else
            {
                // Stopped state: the start picture and the thumbnail are shown and the video
                // surface is hidden, the reverse of the branch above.
                ShowVideoArea(InstructionsView.VIDEO_START);
                GameObjectTool.SetActiveSelf(Thumbnail?.GameObject, true);
                GameObjectTool.SetActiveSelf(VideoSurface?.GameObject, false);
                // Only the row that owns the shared player stops it; the others leave it as it is.
                if (mParent?.VideoOwner == this) mParent.ChangeVideoStatus(false, mModel.V!, this);
                Logger.Log("MediaPlayer.Stop");
            }
        }
    }

    private void ShowVideoArea(string picture)
    {
        if (AnswerVideo == null) return;
        AnswerVideo.Sprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + picture);
        // The size is set again with each picture, so the area stays 960 by 540 whichever one is
        // shown.
        if (AnswerVideo.GameObject.RectTransform is { } rt) rt.SizeDelta = VideoSize;
    }

    /// <summary>Which answer parts show now; false when the row is collapsed.</summary>
    public bool ShownParts(out bool text, out bool picture, out bool video)
    {
        // These are the same conditions the IsShowAnswer setter uses for the objects; change both
        // together.
        text = mIsShowAnswer && mHadTextAnswer;
        picture = mIsShowAnswer && mHadPicAnswer;
        video = mIsShowAnswer && mHadVidAnswer;
        return mIsShowAnswer;
    }

    /// <summary>The row's height as laid out now: the title and each answer part that is shown.</summary>
    public float Height(IFontMetrics metrics)
    {
        var h = InstructionsView.TITLE_HEIGHT;
        // A collapsed row is the title alone, without any gap.
        if (!mIsShowAnswer) return h;
        if (mHadTextAnswer && AnswerTx != null) h += AnswerTx.Layout(metrics).PreferredSize.Y + InstructionsView.GAP;
        if (mHadPicAnswer && AnswerImage?.GameObject.RectTransform is { } pic) h += pic.SizeDelta.Y + InstructionsView.GAP;
        if (mHadVidAnswer) h += VideoSize.Y + InstructionsView.GAP;
        // Each shown part brings its own gap and one more closes the row. With only a video the
        // result is TITLE_HEIGHT + 540 + 2 * GAP; expanded without any answer part it is
        // TITLE_HEIGHT + GAP.
        return h + InstructionsView.GAP;
    }
}
