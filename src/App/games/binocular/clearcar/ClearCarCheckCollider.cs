using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Games.Binocular;

/// <summary>
/// The claw's trigger: the first piece of rubbish, fish or wall it touches on a shot is reported, and
/// the rubbish or fish is hung under the claw; everything after that on the same shot is ignored.
/// </summary>
public sealed class ClearCarCheckCollider : Behaviour, IContactEvents2D
{
    public static readonly string[] Walls = ["left", "right", "up", "down"];

    public event Action<GameObject>? OnCatchRubbish;
    public event Action<GameObject>? OnCatchFish;
    public event Action? OnHitWall;

    public bool mHasCaught;

    public void ClearEvents()
    {
        OnCatchRubbish = null;
        OnCatchFish = null;
        OnHitWall = null;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (mHasCaught) return;
        var target = other.GameObject;
        var name = target.Name.ToLowerInvariant();
        if (name.Contains("rubbish", StringComparison.Ordinal))
        {
            Catch(target);
            OnCatchRubbish?.Invoke(target);
        }
        else if (name.Contains("fish", StringComparison.Ordinal))
        {
            Catch(target);
            if (target.GetComponent<ClearCarFishMove>() is { } fish) fish.Stop();
            OnCatchFish?.Invoke(target);
        }
        else if (Array.IndexOf(Walls, name) >= 0)
        {
            mHasCaught = true;
            SetColliderOn(false);
            OnHitWall?.Invoke();
        }
    }

    public void SetColliderOn(bool on)
    {
        var c = GameObject.GetComponent<Collider2D>();
        if (c != null) c.Enabled = on;
    }

    // The catch hangs from the claw's top centre.
    private void Catch(GameObject target)
    {
        mHasCaught = true;
        SetColliderOn(false);
        Tweens.Kill(target.Transform);
        target.Transform.SetParent(Transform, false);
        if (target.RectTransform is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(0.5f, 1f);
            rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        target.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        target.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
