/*
 * Loads the mouse, plays its clips and moves it by tweens. Init hands a callback to the loader,
 * and Root and the parts found under it stay null until that callback has run, so the other
 * methods check for null. RunToPosition arms mTrigger and shows the trail; Collider2DTool passes a
 * contact to OnContact, which spends the flag, digs the mound and times the end of the trail.
 * Dizziness and cheering share one object and one animation, so starting either replaces the
 * other.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>
/// The mouse of the mice game: its clips (waiting, running, laughing, crying), the dizzy stars or the
/// confetti above it, its runs along curves with a trail line, and the mound it digs at the first
/// contact of a run.
/// </summary>
public sealed class MicePlayer
{
    /// <summary>
    /// A run takes this long whatever its distance, so a longer path means a faster mouse.
    /// </summary>
    public const float RUN_SECONDS = 1f;
    public const float LINE_SECONDS = 0.2f;
    private const string T = MiceEatCookies_FoodView.TEXTURE;

    public GameObject? Root;
    public GameObject? mParent;
    public GameObject? mDizziness;
    public GameObject? mDizzinessEye;
    public AnimationSelf? mAnimationSelf;
    public AnimationSelf? mDizzinessAnimationSelf;
    public Tween? mTween;
    public Vector3 mSpawnPosition;
    /// <summary>
    /// Armed by RunToPosition and spent by the first contact; while it is false, contacts dig
    /// nothing and the trail's end stays put.
    /// </summary>
    public bool mTrigger;
    public Collider2DTool? mCollider2DTool;
    public Line? mLineRenderer;
    public TimeoutInfo? mLineTimeoutInfo;
    /// <summary>Mounds dug, newest last (for the scene's own bookkeeping and tests).</summary>
    public readonly List<MiceEatCookies_MoundView> Mounds = [];
    /// <summary>
    /// Kept so that a run started during a pause waits too, not just the one under way when the
    /// pause came.
    /// </summary>
    private bool _paused;

    public void Init(GameObject parent, Vector3 spawnPos, int miceIndex)
    {
        mParent = parent;
        mSpawnPosition = spawnPos;
        ResTool.Load(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_MICEEATCOOKIES_MICE, root =>
        {
            // The parent may be gone by the time the load finishes; the new object is then
            // destroyed and Root stays null.
            if (!parent.IsAlive())
            {
                EngineObject.Destroy(root);
                return;
            }
            Root = root;
            MiceScene.Place(root, parent, spawnPos);
            mDizziness = GameObjectTool.FindChildObj(root, "Dizziness");
            mDizzinessEye = GameObjectTool.FindChildObj(root, "Dizziness/Eye");
            mLineRenderer = GameObjectTool.GetChildUIScript<Line>(root, "LineRenderer");
            if (mLineRenderer != null) mLineRenderer.Enabled = false;
            var body = GameObjectTool.FindChildObj(root, "Body") ?? root;
            mAnimationSelf = GameObjectTool.GetOrAddComponent<AnimationSelf>(body);
            // The order matters: ChangeMice picks a clip by its place here, from 0 for waiting to
            // 3 for crying, and ChangeAnimation clamps an index outside that range.
            mAnimationSelf.AddData(
            [
                new AnimationData(T + "waiting_0_", 1, 3, 0.2f, true, null),
                new AnimationData(T + "shu_1_", 1, 3, 0.2f, true, null),
                new AnimationData(T + "laugh_2_", 1, 2, 0.2f, true, null),
                new AnimationData(T + "cry_3_", 1, 2, 0.2f, true, null),
            ]);
            if (mDizziness != null)
            {
                mDizzinessAnimationSelf = GameObjectTool.GetOrAddComponent<AnimationSelf>(mDizziness);
                mDizzinessAnimationSelf.AddData(
                [
                    new AnimationData(T + "xuanyun", 1, 2, 0.1f, true, null),
                    new AnimationData(T + "sahua_", 1, 3, 0.2f, true, null),
                ]);
            }
            GameObjectTool.SetActiveSelf(mDizziness, false);
            ChangeMice(miceIndex, 0);
            mCollider2DTool = GameObjectTool.GetOrAddComponent<Collider2DTool>(root);
            // The cast names the Collider2D overload, so OnContact hears trigger entries and not
            // collisions.
            mCollider2DTool.Init((Action<Collider2D>)OnContact);
        });
    }

    /// <summary>
    /// A restMiceState of 0 returns the mouse to its spawn point upright, 1 only sets it upright
    /// where it is, and another value leaves its pose alone.
    /// </summary>
    public void ChangeMice(int index, int restMiceState)
    {
        Logger.Log("ChangeMice index:" + index);
        mAnimationSelf?.ChangeAnimation(index);
        if (restMiceState == 1) RedressMice();
        else if (restMiceState == 0) RestMice();
    }

    public void RestMice()
    {
        if (Root == null) return;
        Root.Transform.LocalPosition = mSpawnPosition;
        RedressMice();
    }

    public void RedressMice()
    {
        if (Root == null) return;
        Root.Transform.LocalScale = Vector3.One;
        Root.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Runs to a local point, turned to face it (the picture faces up); the callback gets the local position on arrival.</summary>
    public void RunToPosition(Vector3 target, Action<Vector3>? callback, bool trigger, IReadOnlyList<Vector3>? path = null)
    {
        mTrigger = trigger;
        if (Root == null)
        {
            // Not loaded yet: the run is over at once, so the game never waits on a mouse it has not got.
            callback?.Invoke(target);
            return;
        }
        var t = Root.Transform;
        var current = t.LocalPosition;
        // Atan2 gives 0 degrees for a target to the right, but the picture faces up, hence the 90
        // taken off: a target straight above gives 90 - 90 = 0, one to the right gives -90.
        t.LocalRotationZ = MathF.Atan2(target.Y - current.Y, target.X - current.X) * 180f / MathF.PI - 90f;
        var points = new List<Vector3>(path ?? []) { target };
        var delta = target - current;
        // Normalizing a zero vector would give NaN, so a target at the mouse's own place gets no
        // direction. Otherwise a delta of (3, 4, 0) becomes (0.6, 0.8, 0).
        var d = delta.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(delta);
        var d2 = new Vector2(d.X, d.Y);
        if (mLineRenderer != null)
        {
            var w = new Vector2(t.Position.X, t.Position.Y);
            // The trail starts one unit behind the mouse and this end stays fixed; each step moves
            // the other end to one unit behind the mouse's current place, until a contact clears
            // mTrigger.
            mLineRenderer.SetPositions([w - d2, w]);
            mLineRenderer.Enabled = trigger;
        }
        mTween?.Kill();
        mTween = t.TweenPath(points, RUN_SECONDS, PathMode.Full3D, local: true, onStep: _ =>
        {
            if (!mTrigger || mLineRenderer == null || Root == null) return;
            var p = Root.Transform.Position;
            mLineRenderer.SetPosition(1, new Vector2(p.X, p.Y) - d2);
        }).SetEase(Ease.InQuad).OnComplete(() =>
        {
            // Cleared before the callback, which may start another run; clearing it afterwards
            // would lose the new run's handle.
            mTween = null;
            if (Root == null) return;
            Root.Transform.SetAsLastSibling();
            callback?.Invoke(Root.Transform.LocalPosition);
        });
        if (_paused) mTween.Pause();
    }

    /// <summary>The first contact of a run digs a mound there and ends the trail shortly after.</summary>
    public void OnContact(Collider2D other)
    {
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mTrigger:{0}", mTrigger));
        if (!mTrigger)
        {
            Logger.Log("mTrigger==false");
            return;
        }
        GlobalFunction.GTimer.DelTimeout(mLineTimeoutInfo);
        mLineTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            mLineTimeoutInfo = null;
            if (mLineRenderer != null) mLineRenderer.Enabled = false;
        }, LINE_SECONDS);
        if (Root != null && mParent.IsAlive())
        {
            var mound = new MiceEatCookies_MoundView();
            // The mound goes under the mouse's parent, not the mouse, so the same local position
            // fits and it stays put while the mouse runs on.
            mound.Init(mParent!, Root.Transform.LocalPosition);
            Mounds.Add(mound);
        }
        mTrigger = false;
    }

    /// <summary>Dizzy stars for a while, then the callback gets the local position.</summary>
    public void Dizziness(float time, Action<Vector3>? callback)
    {
        DizzinessAnimation(true);
        GlobalFunction.GTimer.SetTimeout(_ =>
        {
            GameObjectTool.SetActiveSelf(mDizziness, false);
            // Without a loaded mouse the callback gets the spawn position.
            callback?.Invoke(Root?.Transform.LocalPosition ?? mSpawnPosition);
        }, time);
    }

    public void DizzinessAnimation(bool had)
    {
        GameObjectTool.SetActiveSelf(mDizziness, had);
        if (!had) return;
        GameObjectTool.SetActiveSelf(mDizzinessEye, true);
        mDizzinessAnimationSelf?.ChangeAnimation(0);
    }

    public void CheerAnimation(bool had)
    {
        GameObjectTool.SetActiveSelf(mDizziness, had);
        if (!had) return;
        // The eye belongs to the dizzy look alone, so it is hidden while the confetti clip plays.
        GameObjectTool.SetActiveSelf(mDizzinessEye, false);
        mDizzinessAnimationSelf?.ChangeAnimation(1);
    }

    public void SetIsPause(bool isPause)
    {
        _paused = isPause;
        if (isPause) mTween?.Pause();
        else mTween?.Resume();
    }

    public void Hide()
    {
        GlobalFunction.GTimer.DelTimeout(mLineTimeoutInfo);
        mLineTimeoutInfo = null;
        mTween?.Kill();
        mTween = null;
    }
}
