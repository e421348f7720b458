namespace Orvane.Engine.Physics;

/// <summary>
/// 2D contact hooks. The physics step calls them on every component of a touching object that
/// implements this interface (on the collider's object, and on its rigid body's object when that is
/// another one), passing the other side. Implement only the hooks you need. Disabled behaviours get nothing.
/// </summary>
public interface IContactEvents2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>3D contact hooks, delivered like <see cref="IContactEvents2D"/>.</summary>
public interface IContactEvents3D
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerExit(Collider other) { }
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
