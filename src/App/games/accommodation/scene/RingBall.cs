using Orvane.Engine.Scene;

namespace Orvane.Games.Accommodation;

/// <summary>The tag on a ring-toss model: its place in the grid of places and its kind.</summary>
public sealed class RingBall : Behaviour
{
    public int Id;
    public int Ran;
    public float rotationSpeed = 50;
}
