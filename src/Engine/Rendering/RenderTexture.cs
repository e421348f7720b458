namespace Orvane.Engine.Rendering;

/// <summary>
/// The image a camera draws into instead of the screen. It is drawn only when a read-back is asked
/// for: after the next frame, each waiting callback gets the picture, once.
/// </summary>
public sealed class RenderTexture(int width, int height)
{
    private readonly List<Action<RgbImage>> _waiting = [];

    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));
    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    internal bool HasReadBacks => _waiting.Count > 0;

    /// <summary>Asks for the picture as the camera draws it at the end of the next frame.</summary>
    public void ReadBack(Action<RgbImage> done) => _waiting.Add(done);

    internal void Deliver(RgbImage image)
    {
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var done in waiting)
        {
            try
            {
                done(image);
            }
            catch (Exception e)
            {
                Orvane.Engine.Core.Log.Error($"A read-back of a camera's image failed: {e}");
            }
        }
    }
}
