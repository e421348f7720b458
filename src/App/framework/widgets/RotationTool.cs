using Orvane.Engine.Scene;

namespace Orvane.Framework;

/// <summary>A marker component of the templates; it does nothing.</summary>
public class RotationTool : Behaviour
{
}
