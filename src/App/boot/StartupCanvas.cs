/*
 * Copies a panel template under the start-up canvas; UpdateTipView and UpdateView call it when
 * they have no living instance, then add their own component to the returned object and deactivate
 * it.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Boot;

/// <summary>Puts the start-up panels under the start-up scene's "Canvas", stretched over it.</summary>
internal static class StartupCanvas
{
    public const string CanvasName = "Canvas";

    public static GameObject Instantiate(string templatePath)
    {
        var template = Resources.Load<GameObject>(templatePath)
            ?? throw new InvalidOperationException($"The start-up template {templatePath} is missing");
        // When both look-ups give null, the panel is still made, only with a null parent.
        var canvas = GameObject.Find(CanvasName) ?? GameObject.FindInScene(CanvasName);
        var go = EngineObject.Instantiate(template, canvas?.Transform);
        go.Name = template.Name;
        if (go.RectTransform is { } rt)
        {
            rt.LocalPosition = System.Numerics.Vector3.Zero;
            rt.LocalScale = System.Numerics.Vector3.One;
            rt.LocalRotation = System.Numerics.Quaternion.Identity;
            // Anchors on the parent's opposite corners with zero offsets tie the panel's size to
            // the parent's: 800 by 600 under an 800 by 600 canvas.
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            rt.OffsetMin = System.Numerics.Vector2.Zero;
            rt.OffsetMax = System.Numerics.Vector2.Zero;
        }
        return go;
    }
}
