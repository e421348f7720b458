/*
 * Gives other code a way to react to an object's contacts without writing a behaviour of its own.
 * The engine's contact methods write a log line with the other object's name and then call the
 * action stored for that kind of contact. Enter and exit, trigger and collision, 2D and 3D are
 * kept apart, so a caller sets just the ones it needs.
 */
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>Logs the 3D and 2D contacts of its object and hands each to its action when one is set.</summary>
public sealed class ColliderEventHandler : Behaviour, IContactEvents2D, IContactEvents3D
{
    /// <summary>
    /// Null until set; a contact with no action is still logged.
    /// </summary>
    public Action<Collision>? _OnCollisionEnterAct;
    public Action<Collision>? _OnCollisionExitAct;
    public Action<Collider>? _OnTriggerEnterAct;
    public Action<Collider>? _OnTriggerExitAct;
    public Action<Collision2D>? _OnCollisionEnter2DAct;
    public Action<Collision2D>? _OnCollisionExit2DAct;
    public Action<Collider2D>? _OnTriggerEnter2DAct;
    public Action<Collider2D>? _OnTriggerExit2DAct;

    /// <summary>
    /// Each setter replaces the action held before rather than adding to it, so one listener per
    /// kind is kept, and passing null detaches it.
    /// </summary>
    public void SetOnCollisionEnterAct(Action<Collision>? a) => _OnCollisionEnterAct = a;
    public void SetOnCollisionExitAct(Action<Collision>? a) => _OnCollisionExitAct = a;
    public void SetOnTriggerEnterAct(Action<Collider>? a) => _OnTriggerEnterAct = a;
    public void SetOnTriggerExitAct(Action<Collider>? a) => _OnTriggerExitAct = a;
    public void SetOnCollisionEnter2DAct(Action<Collision2D>? a) => _OnCollisionEnter2DAct = a;
    public void SetOnCollisionExit2DAct(Action<Collision2D>? a) => _OnCollisionExit2DAct = a;
    public void SetOnTriggerEnter2DAct(Action<Collider2D>? a) => _OnTriggerEnter2DAct = a;
    public void SetOnTriggerExit2DAct(Action<Collider2D>? a) => _OnTriggerExit2DAct = a;

    /// <summary>
    /// Detaches all eight listeners at once; contacts go on being logged afterwards.
    /// </summary>
    public void ClearAllAction()
    {
        _OnCollisionEnterAct = _OnCollisionExitAct = null;
        _OnTriggerEnterAct = _OnTriggerExitAct = null;
        _OnCollisionEnter2DAct = _OnCollisionExit2DAct = null;
        _OnTriggerEnter2DAct = _OnTriggerExit2DAct = null;
    }

    public void OnCollisionEnter(Collision collision)
    {
        // The log line comes first, so it is written even if the action throws.
        Logger.Log("Collision entered with: " + collision.GameObject.Name);
        _OnCollisionEnterAct?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision)
    {
        Logger.Log("Collision exited with: " + collision.GameObject.Name);
        _OnCollisionExitAct?.Invoke(collision);
    }

    public void OnTriggerEnter(Collider other)
    {
        Logger.Log("Collider entered: " + other.GameObject.Name);
        _OnTriggerEnterAct?.Invoke(other);
    }

    public void OnTriggerExit(Collider other)
    {
        Logger.Log("Collider exited: " + other.GameObject.Name);
        _OnTriggerExitAct?.Invoke(other);
    }

    /// <summary>
    /// The 2D methods log the same words as their 3D counterparts, so the log alone does not tell
    /// which kind of contact occurred.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        Logger.Log("Collision entered with: " + collision.GameObject.Name);
        _OnCollisionEnter2DAct?.Invoke(collision);
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        Logger.Log("Collision exited with: " + collision.GameObject.Name);
        _OnCollisionExit2DAct?.Invoke(collision);
    }

    /// <summary>
    /// A trigger contact passes on the other object's collider itself, where a collision passes a
    /// Collision2D, so the two need separately typed actions.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        Logger.Log("Collider entered: " + other.GameObject.Name);
        _OnTriggerEnter2DAct?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Logger.Log("Collider exited: " + other.GameObject.Name);
        _OnTriggerExit2DAct?.Invoke(other);
    }
}
