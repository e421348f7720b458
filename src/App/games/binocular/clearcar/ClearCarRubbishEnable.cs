using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Games.Binocular;

/// <summary>A new piece of rubbish cannot be caught for its first two seconds; the wait runs on through a pause.</summary>
public sealed class ClearCarRubbishEnable : Behaviour
{
    public const float DELAY = 2f;

    public float mTimer;
    public bool mActivated;

    protected override void OnEnable() => ResetDelay();

    public void ResetDelay()
    {
        mTimer = 0;
        mActivated = false;
    }

    protected override void Update()
    {
        if (mActivated) return;
        mTimer += Time.DeltaTime;
        if (mTimer <= DELAY) return;
        var c = GameObject.GetComponent<Collider2D>();
        if (c != null) c.Enabled = true;
        mActivated = true;
    }
}
