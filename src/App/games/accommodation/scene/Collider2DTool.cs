using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Games.Accommodation;

/// <summary>Hands the beginning 2D trigger and collision contacts of its object to one action each.</summary>
public sealed class Collider2DTool : Behaviour, IContactEvents2D
{
    public Action<Collider2D>? mCollider2D;
    public Action<Collision2D>? mCollision2D;

    public void Init(Action<Collider2D> action) => mCollider2D = action;

    public void Init(Action<Collision2D> action) => mCollision2D = action;

    public void OnTriggerEnter2D(Collider2D other) => mCollider2D?.Invoke(other);

    public void OnCollisionEnter2D(Collision2D collision) => mCollision2D?.Invoke(collision);
}
