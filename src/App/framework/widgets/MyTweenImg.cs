/*
 * Slides its object from a start point to an end point and then scales it to 1.25, beginning in
 * Start; OnConfirm runs the same two stages back to the start point and scale 1.
 * AdujstConfig.BLEND_ChECk selects which pair of points is used, and mTween holds the running
 * stage so that it can be killed.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Framework;

/// <summary>The alignment panel's guide image: slides up and grows, and slides back on confirm.</summary>
public class MyTweenImg : Behaviour
{
    public float move = 0.5f;
    public float backMove = 0.5f;
    public float scale = 3f;
    public Tween? mTween;

    protected override void Start()
    {
        Transform.LocalPosition = AdujstConfig.BLEND_ChECk ? AdujstConfig.BlendOrgin : AdujstConfig.orgin;
        Transform.LocalScale = Vector3.One;
        Slide();
    }

    private void Slide()
    {
        var to = AdujstConfig.BLEND_ChECk ? AdujstConfig.BlendEndPos : AdujstConfig.endPos;
        mTween = Transform.TweenLocalMove(to, move).SetEase(Ease.Linear).SetId("move1")
            .Then(() => mTween = Transform.TweenScale(new Vector3(1.25f), scale).SetEase(Ease.Linear));
    }

    public void OnConfirm()
    {
        // Stops the forward motion at whichever stage it has reached, so the way back begins from
        // the current place and size.
        mTween?.Kill();
        var to = AdujstConfig.BLEND_ChECk ? AdujstConfig.BlendOrgin : AdujstConfig.orgin;
        mTween = Transform.TweenLocalMove(to, move).SetEase(Ease.Linear)
            .Then(() => mTween = Transform.TweenScale(Vector3.One, scale).SetEase(Ease.Linear));
    }

    protected override void OnDestroy()
    {
        Logger.Log("MyTweenImgOnDestroy");
        mTween?.Kill();
    }
}
