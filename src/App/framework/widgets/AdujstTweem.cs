/*
 * Runs a guide animation in stages: the object moves to endPos, grows to scale, then Reveal shows
 * one set of child objects and turns content. Begin plays this forward and MyTweeBack0 moves and
 * shrinks the object back. Both first kill the tween held in mTween, so a call made midway
 * replaces the motion instead of competing with it. The children are looked up in Start, and
 * Reveal skips those not found.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Framework;

/// <summary>The guide content of the accommodation item on the alignment panel.</summary>
public class AdujstTweem : Behaviour
{
    public Tween? mTween;
    public Tween? rotation;
    public GameObject? left, right, bLeft, bRight;
    public Transform? content;
    public float move = 0.5f;
    public float backMove = 0.5f;
    public float rotationTm = 0.5f;
    public float scaleTm = 3f;
    public Vector3 orgin = new(264, -764, 0);
    public Vector3 endPos = new(264, -300, 0);
    public Vector3 scale = new(1.25f, 1.25f, 1.25f);
    public GameObject? mAdaptiveAnchor;

    protected override void Start()
    {
        left = Transform.Find("left")?.GameObject;
        right = Transform.Find("right")?.GameObject;
        bLeft = Transform.Find("leftB")?.GameObject;
        bRight = Transform.Find("rightB")?.GameObject;
        content = Transform.Find("content");
        foreach (var go in new[] { left, right, bLeft, bRight }) go?.SetActive(false);
    }

    public void SetContentPosition(Vector3 localPosition)
    {
        // Also the point MyTweeBack0 returns to, so the way back ends where the object was placed.
        orgin = localPosition;
        Transform.LocalPosition = localPosition;
    }

    public void Begin()
    {
        mTween?.Kill();
        // The continuation stores the scale tween in mTween, so a later Kill reaches whichever
        // stage is running.
        mTween = Transform.TweenLocalMove(endPos, move).SetEase(Ease.Linear)
            .Then(() => mTween = Transform.TweenScale(scale, scaleTm).SetEase(Ease.Linear).OnComplete(Reveal));
    }

    private void Reveal()
    {
        Vector3 to;
        // Read only when the growth ends: 0 shows right and turns content to Z -90, 1 shows left
        // and turns it to Z 90, any other value shows both B objects and turns it to 0.
        switch (AdujstConfig.ADJUST_STATE)
        {
            case 0:
                right?.SetActive(true);
                to = AdujstConfig.leftV;
                break;
            case 1:
                left?.SetActive(true);
                to = AdujstConfig.rightV;
                break;
            default:
                bLeft?.SetActive(true);
                bRight?.SetActive(true);
                to = Vector3.Zero;
                break;
        }
        if (content != null) rotation = content.TweenLocalRotate(to, rotationTm).SetEase(Ease.Linear);
    }

    public void MyTweeBack0()
    {
        mTween?.Kill();
        mTween = Transform.TweenLocalMove(orgin, move).SetEase(Ease.Linear)
            .Then(() => mTween = Transform.TweenScale(Vector3.One, scaleTm).SetEase(Ease.Linear));
    }

    protected override void OnDestroy()
    {
        mTween?.Kill();
        rotation?.Kill();
    }
}
