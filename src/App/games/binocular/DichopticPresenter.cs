using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;
using static Orvane.Net.SubGameEnum;

namespace Orvane.Games.Binocular;

/// <summary>
/// What each eye of a simultaneous-perception game sees: the target pictures in one colour, the
/// companion pictures (the tool the trainee steers, or the second sign) in the other and dimmed by the
/// dominant eye, the turning striped background, the colour swap every 30 s of running time when both
/// eyes take turns, and the target's blinking. A view holds one and steps it from its OnUpdate, so a
/// paused game freezes all of it.
/// </summary>
public sealed class DichopticPresenter
{
    public const string BLEND_MATERIAL = "Material/Blend";
    public const string ALPHA_SCALE = "_AlphaScale";
    public const string FLICKER_BG = "FlickerBG";
    public const float SWAP_SECONDS = 30f;
    public static readonly string[] BackgroundPaths = ["Texture/Simultaneous/2", "Texture/Simultaneous/1"];

    public bool isFlickerBg;
    public float FlickerTime = 0.5f;
    public int eyeChoose;
    public bool mIsFlash;
    public int mDominateye;

    public EYES_DONOT curKind = EYES_DONOT.NONE;
    public bool isLeft;

    public Material? mOneMaterial, mTwoMaterial;
    public readonly Sprite?[] mRes = new Sprite?[2];
    public Transform? FlickerBgTf;
    public Image? mImg;
    public float pictureWidth = 100;
    public float spaceSize = 98;
    public float flickerTime = 0.4f;
    public int CurImg;
    public float mChangePicTime;
    public float updateTime;

    /// <summary>Takes the record's presentation fields (flags on only for 1, the flicker period by code).</summary>
    public void TakeParams(SubGameSimultaneousTrainingParam? record)
    {
        if (record == null) return;
        var v = BinocularIntake.Simultaneous(record);
        isFlickerBg = v.IsFlickerBg;
        FlickerTime = v.FlickerTime;
        eyeChoose = v.EyeChoose;
        mDominateye = v.Dominateye;
        mIsFlash = v.IsFlash;
    }

    public void InitEyeChoose()
    {
        var (kind, left) = BinocularIntake.EyeChoose(eyeChoose);
        curKind = kind switch { EyeKind.LEFT => EYES_DONOT.LEFT, EyeKind.RIGHT => EYES_DONOT.RIGHT, _ => EYES_DONOT.BOTH };
        isLeft = left;
        Logger.Log(curKind switch
        {
            EYES_DONOT.RIGHT => "眼别为1---右眼抑制",
            EYES_DONOT.LEFT => "眼别为0---左眼抑制",
            _ => "交替抑制",
        });
    }

    /// <summary>The dimming value of the companion: a tenth less per unit of the dominant-eye weight, kept within [0, 1].</summary>
    public float DimValue => Math.Clamp(1f + -0.1f * mDominateye, 0f, 1f);

    /// <summary>The companion's opacity: the dimming value, except for the code 2, which dims nothing.</summary>
    public float CompanionAlpha(float v) => eyeChoose == 2 ? 1f : Math.Clamp(v, 0f, 1f);

    /// <summary>Puts a copy of the blend material on each role's images: the target whole, the companion dimmed.</summary>
    public void ChangeColor(float v, IEnumerable<Image?> targets, IEnumerable<Image?> companions)
    {
        if (mOneMaterial == null)
        {
            mOneMaterial = LoadBlend();
            mOneMaterial?.SetFloat(ALPHA_SCALE, 1f);
        }
        if (mTwoMaterial == null)
        {
            mTwoMaterial = LoadBlend();
            mTwoMaterial?.SetFloat(ALPHA_SCALE, CompanionAlpha(v));
        }
        foreach (var image in targets)
            if (image != null) image.Material = mOneMaterial;
        foreach (var image in companions)
            if (image != null) image.Material = mTwoMaterial;
    }

    // Each role needs its own opacity, so each gets a copy of the packaged material.
    private static Material? LoadBlend() =>
        ResTool.LoadNoInstantiate<Material>(BLEND_MATERIAL) is { } shared ? new Material(shared) : null;

    /// <summary>Sets up the turning background under the view's root, when the record asks for it.</summary>
    public void FlickerInit(GameObject? root)
    {
        if (!isFlickerBg) return;
        pictureWidth = 100;
        for (var i = 0; i < 2; i++) mRes[i] = ResTool.LoadNoInstantiate<Sprite>(BackgroundPaths[i]);
        FlickerBgTf = GameObjectTool.FindChildTran(root, FLICKER_BG);
        mImg = FlickerBgTf?.GameObject.GetComponent<Image>();
        spaceSize = 98;
        flickerTime = 0.4f;
        if (mImg == null) return;
        mImg.Sprite = mRes[Math.Clamp(CurImg, 0, 1)];
        mImg.Type = ImageType.Tiled;
        mImg.PixelsPerUnitMultiplier = pictureWidth / spaceSize;
        GameObjectTool.SetActiveSelf(FlickerBgTf!.GameObject, true);
    }

    public void SetImg(int idx)
    {
        CurImg = idx;
        if (mImg != null && idx is 0 or 1) mImg.Sprite = mRes[idx];
    }

    /// <summary>The striped background's slow turn, when it is on.</summary>
    public void TurnBackground(float dt)
    {
        if (isFlickerBg && FlickerBgTf != null) FlickerBgTf.LocalRotationZ += 2f / flickerTime * dt;
    }

    /// <summary>
    /// One running frame: the background turns, the colours swap every 30 s when both eyes take turns
    /// (<paramref name="reSkin"/> redraws the view's pictures), and the target blinks
    /// (<paramref name="toggleFlash"/> flips it).
    /// </summary>
    public void Step(float dt, Action reSkin, Action toggleFlash)
    {
        TurnBackground(dt);
        if (curKind == EYES_DONOT.BOTH)
        {
            mChangePicTime += dt;
            if (mChangePicTime >= SWAP_SECONDS)
            {
                var old = isLeft;
                isLeft = !isLeft;
                if (isFlickerBg) SetImg(old ? 1 : 0);
                reSkin();
                mChangePicTime = 0;
            }
        }
        if (mIsFlash)
        {
            updateTime += dt;
            if (updateTime > FlickerTime)
            {
                toggleFlash();
                updateTime = 0;
            }
        }
    }
}
