/*
 * Shows a pair of signs and judges each answer against the current direction. SetParams must run
 * before Init, since it loads the sprites and fixes the side that decides the colours. Init finds
 * the two images and leaves them hidden; ChangeESign draws, turns and shows them, and
 * AfterRecognizeResult calls it again after judging an answer. Between answers OnUpdate lets the
 * presenter swap the colours through UpdateCurBoth and blink the E through ToggleE, both leaving
 * the direction as it is.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Simultaneous perception: a tumbling E for one eye and a second sign for the other at the same place
/// and turn; the trainee answers the E's direction, a new sign follows every answer until the time is over.
/// </summary>
public class SimultaneousTrainingView : TrainningTypeBaseView
{
    public const string BUSY_TIP = VoicePromptGuard.TIP;
    public const int LARGE = 496;
    public const int SMALL = 320;
    /// <summary>
    /// The order matters: CurBoth picks the E from indexes 0 and 1 and the second sign from 2 and
    /// 3, blue before red in both pairs.
    /// </summary>
    public static readonly string[] SignPaths =
        ["Texture/Simultaneous/E_blue", "Texture/Simultaneous/E_red", "Texture/Simultaneous/right_blue", "Texture/Simultaneous/right_red"];

    public readonly DichopticPresenter Presenter = new();
    public SubGameSimultaneousTrainingParam? mTrainingParam;
    public SubGameTrainingSimultaneousSaveData? mSaveData;
    public GameObject? mLayout;
    public Transform? mESignOneTran, mESignTwoTran;
    public Image? EsOne, EsTwo;
    public List<Sprite?>? newSprites;
    public int mCurSpritesBigIndex, mCurSpritesSmallIndex;

    public SimultaneousTrainingView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_SIMULTANEOUSVISION);

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        mTrainingParam = param as SubGameSimultaneousTrainingParam
            ?? throw new ArgumentException("a simultaneous-perception view needs a simultaneous-perception parameter record", nameof(param));
        mSaveData = new SubGameTrainingSimultaneousSaveData();
        SetSaveData(mSaveData);
        Presenter.TakeParams(mTrainingParam);
        InitEyeChoose();
        InitSp();
    }

    /// <summary>The eye the parameters name becomes the eye kind the pictures are drawn for.</summary>
    public void InitEyeChoose() => Presenter.InitEyeChoose();

    /// <summary>
    /// A sprite that fails to load keeps its place in the list as null, so the indexes still fit
    /// SignPaths.
    /// </summary>
    private void InitSp() => newSprites = SignPaths.Select(ResTool.LoadNoInstantiate<Sprite>).ToList();

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        mESignOneTran = GameObjectTool.FindChildTran(mLayout, "ESignOne");
        mESignTwoTran = GameObjectTool.FindChildTran(mLayout, "ESignTwo");
        EsOne = mESignOneTran?.GameObject.GetComponent<Image>();
        EsTwo = mESignTwoTran?.GameObject.GetComponent<Image>();
        // Both signs stay hidden until ChangeESign has given them a picture and a turn.
        GameObjectTool.SetActiveSelf(mESignOneTran?.GameObject, false);
        GameObjectTool.SetActiveSelf(mESignTwoTran?.GameObject, false);
        // Set before FlickerInit, which takes the background's first picture from it.
        Presenter.CurImg = Presenter.isLeft ? 0 : 1;
        // The E keeps full opacity and the second sign is dimmed: a weight of 4 gives 0.6, except
        // that eye code 2 leaves it at 1.
        Presenter.ChangeColor(1f - 0.1f * Presenter.mDominateye, [EsOne], [EsTwo]);
        Presenter.FlickerInit(mLayout);
    }

    public override bool IsNeedShowVirtualCtrl() => true;

    public override void UpdateYSY(float dominantEye) { }

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        CurRightGlassParameter = 1;
    }

    /// <summary>The sign pictures of the current side, sized by the record.</summary>
    public void CurBoth()
    {
        // The two signs get opposite colours: on the left side the red E (1) with the blue sign
        // (2), otherwise the blue E (0) with the red sign (3).
        mCurSpritesBigIndex = Presenter.isLeft ? 1 : 0;
        mCurSpritesSmallIndex = Presenter.isLeft ? 2 : 3;
        // A missing record does not equal 0 and so gives the small size, 320.
        var size = mTrainingParam?.PicSize == 0 ? LARGE : SMALL;
        Show(EsOne, mCurSpritesBigIndex, size);
        Show(EsTwo, mCurSpritesSmallIndex, size);
    }

    /// <summary>
    /// Without a loaded list the image keeps its present sprite, but the size is still applied.
    /// </summary>
    private void Show(Image? image, int index, int size)
    {
        if (image == null) return;
        if (newSprites != null && index < newSprites.Count) image.Sprite = newSprites[index];
        image.RectTransform.SizeDelta = new Vector2(size, size);
    }

    public void UpdateCurBoth() => CurBoth();

    /// <summary>Turn about the screen axis for a direction: left 90°, right 270°, up 0°, down 180°.</summary>
    public static float? Rotation(ushort dir) => dir switch
    {
        AnswerCode.LEFT => 90f,
        AnswerCode.RIGHT => 270f,
        AnswerCode.UP => 0f,
        AnswerCode.DOWN => 180f,
        _ => null,
    };

    public override void ChangeESign()
    {
        CurBoth();
        base.ChangeESign();
        // The direction is read after the base call, so the turn matches what CurESignDir holds
        // once that returns. Both signs get the same angle; a code without an angle leaves the
        // previous turn.
        if (Rotation(CurESignDir) is { } angle)
        {
            if (mESignOneTran != null) mESignOneTran.LocalRotationZ = angle;
            if (mESignTwoTran != null) mESignTwoTran.LocalRotationZ = angle;
        }
        // Also brings back an E that the blinking had hidden, so a new sign starts visible.
        GameObjectTool.SetActiveSelf(mESignOneTran?.GameObject, true);
        GameObjectTool.SetActiveSelf(mESignTwoTran?.GameObject, true);
    }

    public override void AfterRecognizeResult(ushort code)
    {
        if (VoicePromptGuard.Refuses()) return;
        base.AfterRecognizeResult(code);
        // Judged before ChangeESign, otherwise the answer would be compared with the next sign's
        // direction.
        if (code == CurESignDir) RecognizeCorrect();
        else RecognizeError();
        ChangeESign();
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Presenter.Step(dt, mReSkin ??= UpdateCurBoth, mToggleE ??= ToggleE);
    }

    // Made once: a method group of this view is a new delegate at every use.
    private Action? mReSkin, mToggleE;

    /// <summary>
    /// Blinks the E alone by switching its object on and off; the second sign stays as it is.
    /// </summary>
    private void ToggleE()
    {
        var e = mESignOneTran?.GameObject;
        if (e != null) GameObjectTool.SetActiveSelf(e, !e.ActiveSelf);
    }

    public override void TimeOver(bool forced)
    {
        // Closes the record before the base class handles the end of the round.
        if (mTrainingParam != null) mSaveData?.Close(mTrainingParam);
        base.TimeOver(forced);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        newSprites = null;
    }
}
