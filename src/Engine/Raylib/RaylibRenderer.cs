using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Draws the screen with Raylib, straight into the window (turned by the projection when the window
/// shows it landscape) or into an off-screen picture of the portrait screen's size that the host then
/// presents. Needs an open Raylib window (the GL context) and runs on its thread.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    // GL blend factors: colour blends as usual, alpha accumulates so the frame stays opaque.
    private const int CullFront = 0, CullBack = 1;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlDstColor = 0x0306, GlFuncAdd = 0x8006;

    // A plain picture multiplied into what is under it gives its colour times its alpha, so the blend
    // (destination times source, plus destination times one minus alpha) is dst x lerp(1, colour, alpha).
    // Its hue is taken at full strength: where filtering blends a picture's edge with clear black texels
    // the colour darkens, which multiplied would show a dark fringe in the channels the picture leaves alone.
    private static readonly Rendering.Shader Premultiplied = new("""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float m = max(c.r, max(c.g, c.b));
            vec3 hue = m > 0.0 ? c.rgb / m : c.rgb;
            finalColor = vec4(hue * c.a, c.a);
        }
        """, name: "premultiplied");
    // Atlases of font sizes not drawn for this many frames are freed.
    private const int AtlasIdleFrames = 600;

    private readonly FontSource _font;
    private readonly Dictionary<int, FontAtlas> _atlases = [];
    private readonly TextureCache _textures = new();
    private readonly MeshBatch _batch = new();
    private readonly List<MeshCommand> _queued = [];
    private readonly HashSet<int> _refusedMeshes = [];
    private readonly ShaderCache _shaders = new();
    private ShaderCache.Compiled? _lit;
    private Raylib_cs.Material _meshMaterial;
    private bool _hasMeshMaterial;
    private bool _in3D;
    private bool _viewKeepsWinding;
    private Matrix4x4 _savedProjection, _savedModelview;
    private readonly Stack<RectF> _clips = new();
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _inFrame;
    private bool _drewToWindow;
    // Drawn straight into a turned window: screen clip space is turned into the window's by _turn.
    private bool _turned;
    private Matrix4x4 _turn = Matrix4x4.Identity;
    private ScreenPresentation _drawnPresentation;
    private Matrix4x4 _windowProjection;
    // Whether anything but the clear has been drawn in this frame.
    private bool _drewAnything;
    private readonly List<FontAtlas> _incomplete = [];
    // Kept from frame to frame so a steady frame allocates nothing.
    private bool[] _done = new bool[64];
    private readonly Vector3[] _lightDirections = new Vector3[Light.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[Light.MaxLights];
    private readonly List<int> _idleAtlases = [];
    private long _frame;
    // The frame's 2D commands wait here until a 3D view or the frame's end, so that those under a
    // later opaque cover can be left out (see Flush).
    private readonly List<Pending> _pending = [];
    private readonly List<QuadCommand> _pendingQuads = [];
    private readonly List<TextCommand> _pendingTexts = [];
    private readonly List<TrianglesCommand> _pendingTriangles = [];
    private readonly List<RectF> _pendingClipRects = [];
    private readonly Stack<RectF> _pendingClips = new();
    private readonly List<RectF> _covers = [];

    private enum PendingKind : byte { Quad, Text, Triangles, PushClip, PopClip, LeftOut }

    // One waiting command: its kind, its index in the list of its kind, and the scissor in effect
    // for it (whole pixels, as GL applies it; empty width without one).
    private readonly record struct Pending(PendingKind Kind, int Index, RectF Scissor, bool Clipped);

    public RaylibRenderer(FontSource? font = null)
    {
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window");
        _font = font ?? FontLocator.Find();
    }

    public IFontMetrics Fonts => _font.Metrics;
    public FontSource Font => _font;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The off-screen picture of the last frame (its rows are stored bottom first, as GL keeps them).</summary>
    public Texture2D ScreenTexture => _target.Texture;

    /// <summary>
    /// Whether frames are drawn straight into the window (the host has begun the window's frame) rather
    /// than into the off-screen picture: where the window shows the screen unturned, an extra
    /// full-screen pass would only copy it. <see cref="Capture"/> then reads the window before its swap.
    /// </summary>
    public bool DrawsToWindow { get; set; }

    /// <summary>
    /// How the window shows the screen while frames are drawn straight into it: landscape turns the
    /// projection a quarter turn (the window is then the screen's height wide), so no off-screen pass is needed.
    /// </summary>
    public ScreenPresentation WindowPresentation { get; set; } = ScreenPresentation.Portrait;

    /// <summary>Whether closed meshes are drawn without their inner faces (on unless a check compares it with them drawn).</summary>
    public bool CullsInnerFaces { get; set; } = true;

    /// <summary>
    /// Whether quads, text and triangles that a later opaque rectangle (a plain colour or a picture
    /// without alpha, drawn over) hides entirely are left out of the frame. On; a check that compares
    /// the picture with them drawn turns it off.
    /// </summary>
    public bool LeavesOutCoveredLayers { get; set; } = true;

    /// <summary>How many commands the last frame left out as covered.</summary>
    public int CoveredLastFrame { get; private set; }

    private int _coveredThisFrame;

    /// <summary>
    /// Whether a see-through quad is drawn early, right after the last one of the same picture, when no
    /// command it would jump over shares a pixel with it: those pixels see the same draws in the same
    /// order, and the software GL pays for each change of picture in a batch.
    /// </summary>
    public bool GroupsSamePictures { get; set; } = true;

    /// <summary>How many quads the last frame drew early beside one of the same picture.</summary>
    public int GroupedLastFrame { get; private set; }

    private int _groupedThisFrame;
    // Per waiting command: drawn early beside one of its picture. And the bounds a pulled quad jumps over.
    private bool[] _drawnEarly = new bool[64];
    private readonly List<RectF> _jumped = [];
    // How far ahead a quad looks for others of its picture: keeps the frame's cost linear.
    private const int MaxJumped = 32;
    // The mix left set by the last plain quad (see OpenMix).
    private ColourMix _openMix = ColourMix.Over;
    private bool _premultiplyOpen;

    internal int CachedTextureCount => _textures.Count;

    /// <summary>Whether the renderer holds a GPU copy of the picture of this id (freed once the picture is released or collected).</summary>
    public bool HoldsCopyOf(int textureId) => _textures.Holds(textureId);

    /// <summary>What the renderer holds now: its textures' GPU copies and the pixels kept beside them, and the font atlases.</summary>
    public RendererMemory Memory()
    {
        var (gpu, held) = _textures.Bytes();
        long atlases = 0, glyphs = 0;
        foreach (var atlas in _atlases.Values)
        {
            atlases += atlas.Bytes;
            glyphs += atlas.GlyphImageBytes();
        }
        return new RendererMemory(_textures.Count, gpu, held, _atlases.Count, atlases, glyphs);
    }
    internal int AtlasPages(int pixelSize) => _atlases.TryGetValue(pixelSize, out var a) ? a.Pages : 0;
    internal int AtlasRasterisedGlyphs(int pixelSize) => _atlases.TryGetValue(pixelSize, out var a) ? a.RasterisedGlyphs : 0;

    public void BeginFrame(int width, int height, Orvane.Engine.Core.Color clear)
    {
        if (_inFrame) throw new InvalidOperationException("BeginFrame while a frame is open");
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (DrawsToWindow)
        {
            Width = width;
            Height = height;
        }
        else if (!_hasTarget || width != Width || height != Height)
        {
            if (_hasTarget) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(width, height);
            // Presentation moves whole pixels; nearest sampling keeps them exact.
            RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _hasTarget = true;
            Width = width;
            Height = height;
        }
        _frame++;
        _inFrame = true;
        _clips.Clear();
        _drewToWindow = DrawsToWindow;
        _drawnPresentation = DrawsToWindow ? WindowPresentation : ScreenPresentation.Portrait;
        _turned = _drawnPresentation != ScreenPresentation.Portrait;
        _drewAnything = false;
        _coveredThisFrame = 0;
        _groupedThisFrame = 0;
        ClearPending();
        // A frame left open by a failure must not lend its mix to this one.
        if (_premultiplyOpen) RL.EndShaderMode();
        (_openMix, _premultiplyOpen) = (ColourMix.Over, false);
        if (!_drewToWindow) RL.BeginTextureMode(_target);
        else if (_turned)
        {
            // The screen's own 2D projection, then its clip space turned into the window's.
            _turn = ClipTurn(_drawnPresentation);
            _windowProjection = Rlgl.GetMatrixProjection();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ScreenOrtho(Width, Height) * _turn));
        }
        RL.ClearBackground(ToRaylib(clear));
        Rlgl.DisableBackfaceCulling(); // mirrored transforms flip the winding
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void DrawQuad(in QuadCommand quad)
    {
        RequireFrame();
        if (_in3D) DrawQuadNow(quad);
        else Queue(PendingKind.Quad, _pendingQuads.Count, _pendingQuads, quad);
    }

    private void DrawQuadNow(in QuadCommand quad)
    {
        if (!_drewAnything && ClearsTarget(quad))
        {
            // A plain colour over the whole target as the frame's first paint is its clear: no fill pass.
            RL.ClearBackground(ToRaylib(quad.Tint));
            return;
        }
        _drewAnything = true;
        uint texture;
        if (quad.Texture == null) texture = Rlgl.GetTextureIdDefault();
        else
        {
            texture = _textures.Get(quad.Texture, nearest: quad.Opaque && quad.Material == null && MapsPixelForPixel(quad));
            if (texture == 0) return;
        }
        var mix = quad.Material is { Mix: not ColourMix.Over } own ? own.Mix : quad.Mix;
        if (quad.Material is { Shader: { } shader } material && _shaders.Get(shader) is { } compiled)
        {
            CloseMix();
            if (mix != ColourMix.Over) SetMix(mix);
            RL.BeginShaderMode(compiled.Shader);
            ApplyMaterial(compiled, material);
            SetInt(compiled, "_Premultiply", mix == ColourMix.Multiply ? 1 : 0);
            EmitQuad(texture, quad.LocalRect, quad.Uv, quad.LocalToScreen, quad.Tint);
            RL.EndShaderMode();
            if (mix != ColourMix.Over) SetMix(ColourMix.Over);
            return;
        }
        OpenMix(mix, mix == ColourMix.Multiply ? _shaders.Get(Premultiplied) : null);
        if (quad.Opaque && mix == ColourMix.Over && PaysUnblended(quad)) DrawOpaqueQuad(texture, quad);
        else EmitQuad(texture, quad.LocalRect, quad.Uv, quad.LocalToScreen, quad.Tint);
    }

    /// <summary>
    /// Leaves the blend (and, multiplied, the premultiplying shader) of a plain quad's mix set, so the
    /// quads that follow with the same mix (a red/blue game's pictures) go into one batch instead of
    /// flushing it four times each; anything else closes it first. The same state in the same order:
    /// the same pixels.
    /// </summary>
    private void OpenMix(ColourMix mix, ShaderCache.Compiled? premultiply)
    {
        if (_openMix == mix && _premultiplyOpen == (premultiply != null)) return;
        CloseMix();
        if (mix != ColourMix.Over) SetMix(mix);
        if (premultiply != null)
        {
            RL.BeginShaderMode(premultiply.Shader);
            _premultiplyOpen = true;
        }
        _openMix = mix;
    }

    private void CloseMix()
    {
        if (_premultiplyOpen)
        {
            RL.EndShaderMode();
            _premultiplyOpen = false;
        }
        if (_openMix != ColourMix.Over) SetMix(ColourMix.Over);
        _openMix = ColourMix.Over;
    }

    /// <summary>Draws what is batched so far, then blends by the mix (alpha always accumulates, so the frame stays opaque).</summary>
    private static void SetMix(ColourMix mix)
    {
        Rlgl.DrawRenderBatchActive();
        var (src, dst) = mix switch
        {
            ColourMix.Multiply => (GlDstColor, GlOneMinusSrcAlpha),
            ColourMix.Add => (GlSrcAlpha, GlOne),
            _ => (GlSrcAlpha, GlOneMinusSrcAlpha),
        };
        Rlgl.SetBlendFactorsSeparate(src, dst, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// An opaque quad needs no blending (the software GL then skips reading what lies under it), and one
    /// that maps its picture's pixels one to one onto the screen samples it nearest: the same pixels, cheaper.
    /// </summary>
    private void DrawOpaqueQuad(uint texture, in QuadCommand quad)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        EmitQuad(texture, quad.LocalRect, quad.Uv, quad.LocalToScreen, quad.Tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Whether turning blending off for an opaque quad pays for the two batch flushes it takes: only for
    /// a large one. A full-alpha source blended over gives exactly its own colour and full alpha, so a
    /// small opaque quad is drawn in the batch with the rest, the same pixels.
    /// </summary>
    private bool PaysUnblended(in QuadCommand quad)
    {
        var b = ScreenBounds(quad.LocalRect, quad.LocalToScreen);
        return b.Width * b.Height >= Width * (float)Height / 4;
    }

    private bool ClearsTarget(in QuadCommand quad)
    {
        if (quad.Texture != null || quad.Material != null || !quad.Opaque || quad.Tint.A8 != 255 || _clips.Count > 0) return false;
        return quad.LocalRect.CoversWhenMoved(quad.LocalToScreen, new RectF(0, 0, Width, Height));
    }

    /// <summary>Whether the quad is unturned, unscaled against its picture and on whole pixels.</summary>
    private static bool MapsPixelForPixel(in QuadCommand quad)
    {
        var m = quad.LocalToScreen;
        if (m.M12 != 0 || m.M21 != 0 || m.M11 <= 0 || m.M22 <= 0) return false;
        var t = quad.Texture!;
        const float eps = 1e-3f;
        var sx = quad.LocalRect.Width * m.M11 / (quad.Uv.Width * t.Width);
        var sy = quad.LocalRect.Height * m.M22 / (quad.Uv.Height * t.Height);
        var origin = Vector2.Transform(new Vector2(quad.LocalRect.XMin, quad.LocalRect.YMin), m);
        static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < eps;
        return MathF.Abs(sx - 1) < eps && MathF.Abs(sy - 1) < eps && Whole(origin.X) && Whole(origin.Y);
    }

    public void DrawTriangles(in TrianglesCommand triangles)
    {
        RequireFrame();
        if (_in3D) DrawTrianglesNow(triangles);
        else Queue(PendingKind.Triangles, _pendingTriangles.Count, _pendingTriangles, triangles);
    }

    private void DrawTrianglesNow(in TrianglesCommand triangles)
    {
        CloseMix();
        _drewAnything = true;
        var points = triangles.Points;
        if (points.Length < 3) return;
        var c = triangles.Color;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        for (var i = 0; i + 2 < points.Length; i += 3)
        for (var k = 0; k < 3; k++)
        {
            // One vertex at a time keeps the batch from splitting a triangle.
            Rlgl.CheckRenderBatchLimit(3);
            var p = points[i + k];
            Rlgl.Vertex2f(p.X, Height - p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Begin3D(in ViewCommand view)
    {
        RequireFrame();
        if (_in3D) throw new InvalidOperationException("Begin3D inside a 3D view");
        // The view draws over everything before it: what waits is drawn first, as it stands (a backdrop
        // first in the frame still becomes its clear).
        Flush();
        CloseMix();
        _drewAnything = true;
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelview = Rlgl.GetMatrixModelview();
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_turned ? view.WorldToClip * _turn : view.WorldToClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Whether world space reaches the screen unmirrored, which decides the cull face of closed meshes:
        // a projection flips depth, so an unmirrored one has a negative determinant.
        _viewKeepsWinding = view.WorldToClip.GetDeterminant() < 0;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _in3D = true;
    }

    /// <summary>Meshes are gathered and drawn together when the view ends (see <see cref="MeshBatch"/>).</summary>
    public void DrawMesh(in MeshCommand mesh)
    {
        RequireFrame();
        if (!_in3D) throw new InvalidOperationException("DrawMesh goes between Begin3D and End3D");
        if (mesh.Mesh.Positions.Length > MeshBatch.MaxVertices)
        {
            if (_refusedMeshes.Add(mesh.Mesh.Id))
                Log.Error($"Mesh {mesh.Mesh.Name} has {mesh.Mesh.Positions.Length} vertices; at most {MeshBatch.MaxVertices} can be drawn");
            return;
        }
        if (mesh.Mesh.TriangleCount > 0) _queued.Add(mesh);
    }

    public void End3D()
    {
        RequireFrame();
        if (!_in3D) throw new InvalidOperationException("End3D without Begin3D");
        CloseMix();
        try
        {
            DrawQueuedMeshes();
        }
        finally
        {
            _queued.Clear();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(_savedProjection);
            Rlgl.SetMatrixModelView(_savedModelview);
            _in3D = false;
        }
    }

    /// <summary>Meshes that share a texture and lighting go into one batch, drawn in as few calls as fit.</summary>
    private void DrawQueuedMeshes()
    {
        if (_queued.Count == 0) return;
        var lit = LitProgram();
        if (lit == null) return;
        if (_done.Length < _queued.Count) _done = new bool[Math.Max(_queued.Count, _done.Length * 2)];
        var done = _done;
        Array.Clear(done, 0, _queued.Count);
        for (var first = 0; first < _queued.Count; first++)
        {
            if (done[first]) continue;
            var head = _queued[first];
            var texture = head.Texture == null ? Rlgl.GetTextureIdDefault() : _textures.Get(head.Texture);
            _batch.Clear();
            for (var i = first; i < _queued.Count; i++)
            {
                var m = _queued[i];
                if (done[i] || !SameLook(head, m)) continue;
                done[i] = true;
                if (texture == 0) continue;
                if (!_batch.Fits(m.Mesh))
                {
                    DrawBatch(lit, head, texture);
                    _batch.Clear();
                }
                _batch.Add(m.Mesh, m.LocalToWorld, m.Color);
            }
            if (texture != 0) DrawBatch(lit, head, texture);
        }
    }

    private static bool SameLook(in MeshCommand a, in MeshCommand b) =>
        (a.Mesh.ClosedWinding != 0) == (b.Mesh.ClosedWinding != 0) && ReferenceEquals(a.Texture, b.Texture) && a.Lit == b.Lit && a.Ambient == b.Ambient &&
        (ReferenceEquals(a.Lights, b.Lights) || a.Lights.AsSpan().SequenceEqual(b.Lights));

    private void DrawBatch(ShaderCache.Compiled lit, in MeshCommand look, uint texture)
    {
        if (_batch.Vertices == 0) return;
        var shader = lit.Shader;
        SetInt(lit, "lit", look.Lit ? 1 : 0);
        var count = Math.Min(look.Lights.Length, Light.MaxLights);
        SetInt(lit, "lightCount", count);
        if (count > 0)
        {
            for (var i = 0; i < count; i++)
            {
                var l = look.Lights[i];
                _lightDirections[i] = l.Direction;
                _lightColors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B);
            }
            RL.SetShaderValueV(shader, lit.Location("lightDirection"), _lightDirections, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(shader, lit.Location("lightColor"), _lightColors, ShaderUniformDataType.Vec3, count);
        }
        RL.SetShaderValue(shader, lit.Location("ambient"), new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B), ShaderUniformDataType.Vec3);
        var material = _meshMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(255, 255, 255, 255);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A closed surface's inner faces are always hidden behind its outer ones: the software GL drops
        // them before it sets up their pixels. Open meshes (cards, planes) keep both sides.
        var cull = CullsInnerFaces && look.Mesh.ClosedWinding != 0;
        if (cull)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(_viewKeepsWinding ? CullBack : CullFront);
        }
        _batch.Draw(material);
        if (cull) Rlgl.DisableBackfaceCulling();
    }

    private ShaderCache.Compiled? LitProgram()
    {
        if (_lit != null) return _lit;
        _lit = _shaders.Get(new Rendering.Shader(LitShader.Fragment, LitShader.Vertex, "mesh lighting"));
        if (_lit == null) return null;
        if (!_hasMeshMaterial)
        {
            _meshMaterial = RL.LoadMaterialDefault();
            _hasMeshMaterial = true;
        }
        _meshMaterial.Shader = _lit.Shader;
        return _lit;
    }

    private static void SetInt(ShaderCache.Compiled c, string name, int value) =>
        RL.SetShaderValue(c.Shader, c.Location(name), value, ShaderUniformDataType.Int);

    /// <summary>Hands a material's properties to its shader, with the values every material shader gets.</summary>
    private void ApplyMaterial(ShaderCache.Compiled c, Rendering.Material material)
    {
        var shader = c.Shader;
        RL.SetShaderValue(shader, c.Location("_ScreenSize"), new Vector2(Width, Height), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, c.Location("_MainTex_ST"), material.TextureTransform(Rendering.Material.MainTexture), ShaderUniformDataType.Vec4);
        foreach (var (name, v) in material.Ints) SetInt(c, name, v);
        foreach (var (name, v) in material.Floats) RL.SetShaderValue(shader, c.Location(name), v, ShaderUniformDataType.Float);
        foreach (var (name, v) in material.Vectors) RL.SetShaderValue(shader, c.Location(name), v, ShaderUniformDataType.Vec4);
        foreach (var (name, v) in material.FloatArrays) RL.SetShaderValueV(shader, c.Location(name), v, ShaderUniformDataType.Float, v.Length);
        foreach (var (name, v) in material.VectorArrays) RL.SetShaderValueV(shader, c.Location(name), v, ShaderUniformDataType.Vec4, v.Length);
        foreach (var name in material.TextureNames)
        {
            if (name == Rendering.Material.MainTexture) continue;
            RL.SetShaderValue(shader, c.Location(name + "_ST"), material.TextureTransform(name), ShaderUniformDataType.Vec4);
            var loc = c.Location(name);
            if (loc < 0) continue;
            var id = material.GetTexture(name) is { } t ? _textures.Get(t) : Rlgl.GetTextureIdDefault();
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformSampler(loc, id == 0 ? Rlgl.GetTextureIdDefault() : id);
        }
    }

    public void DrawText(in TextCommand text)
    {
        RequireFrame();
        if (_in3D) DrawTextNow(text);
        else Queue(PendingKind.Text, _pendingTexts.Count, _pendingTexts, text);
    }

    public void NoteText(in TextCommand text)
    {
        RequireFrame();
        NoteGlyphs(text);
        // Within a 3D part its draws go out at once: the glyphs are made before the next one.
        if (_in3D) CompleteAtlases();
    }

    private void DrawTextNow(in TextCommand text)
    {
        CloseMix();
        _drewAnything = true;
        var glyphs = text.Layout.Glyphs;
        if (glyphs.Count == 0) return;
        var m = text.LocalToScreen;
        // Glyphs are rasterised at the size they appear on screen (a canvas scaled by half draws a
        // 64-unit label from the 32 px atlas), so they are never shrunk or stretched from another size.
        var screenScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (!(screenScale > 0)) return;
        var axisAligned = m.M12 == 0 && m.M21 == 0 && m.M11 == m.M22 && m.M11 > 0;

        // Every atlas this text needs is complete before its first glyph is queued; a queued frame's
        // texts were all noted before its first draw (see Flush).
        if (!_notedAhead)
        {
            NoteGlyphs(text);
            CompleteAtlases();
        }

        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint is ' ' or '\t' or 0x3000) continue;
            var atlas = Atlas(AtlasSize(g.FontSize * screenScale));
            if (!atlas.TryGetGlyph(g.Codepoint, out var rec, out var info, out var texture)) continue;
            // Local units per atlas pixel.
            var scale = g.FontSize / atlas.PixelSize;
            float pad = FontAtlas.GlyphPadding;
            var origin = new Vector2(g.X, g.Baseline);
            if (axisAligned && MathF.Abs(scale * screenScale - 1) < 1e-4f)
            {
                // Whole-pixel pen positions sample the atlas texel for texel: crisp glyphs.
                var screen = Vector2.Transform(origin, m);
                origin += (new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y)) - screen) / m.M11;
                // Texel for texel, the padding's clear texels beyond the first ring leave every pixel as
                // it was: the glyph's quad keeps one ring and blends far fewer pixels.
                pad = MathF.Min(pad, 1);
            }
            var width = (rec.Width + 2 * pad) * scale;
            var height = (rec.Height + 2 * pad) * scale;
            var left = origin.X + (info.OffsetX - pad) * scale;
            var top = origin.Y + (atlas.AscentPixels - info.OffsetY + pad) * scale;
            var tw = (float)texture.Width;
            var th = (float)texture.Height;
            var uv = new RectF((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.Width + 2 * pad) / tw, (rec.Height + 2 * pad) / th);
            EmitQuad(texture.Id, new RectF(left, top - height, width, height), uv, m, g.Color);
        }
    }

    /// <summary>Notes the characters of a text with the atlases of the sizes it appears at on screen; the layout is cached, so a steady frame finds every glyph and allocates nothing.</summary>
    private void NoteGlyphs(in TextCommand text)
    {
        var glyphs = text.Layout.Glyphs;
        var m = text.LocalToScreen;
        var screenScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (!(screenScale > 0)) return;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var atlas = Atlas(AtlasSize(glyphs[i].FontSize * screenScale));
            if (atlas.Note(glyphs[i].Codepoint) && !_incomplete.Contains(atlas)) _incomplete.Add(atlas);
        }
    }

    private void CompleteAtlases()
    {
        foreach (var atlas in _incomplete) atlas.Complete();
        _incomplete.Clear();
    }

    public void PushClip(RectF screenRect)
    {
        RequireFrame();
        if (_in3D)
        {
            PushClipNow(screenRect);
            return;
        }
        var queued = _pendingClips.Count > 0 ? _pendingClips.Peek().Intersect(screenRect) : screenRect.Intersect(new RectF(0, 0, Width, Height));
        _pendingClips.Push(queued);
        Queue(PendingKind.PushClip, _pendingClipRects.Count, _pendingClipRects, screenRect);
    }

    private void PushClipNow(RectF screenRect)
    {
        var rect = _clips.Count > 0 ? _clips.Peek().Intersect(screenRect) : screenRect.Intersect(new RectF(0, 0, Width, Height));
        _clips.Push(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        RequireFrame();
        if (_in3D)
        {
            PopClipNow();
            return;
        }
        if (_pendingClips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _pendingClips.Pop();
        _pending.Add(new Pending(PendingKind.PopClip, 0, default, false));
    }

    private void PopClipNow()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clips.Pop();
        ApplyClip();
    }

    public void EndFrame()
    {
        RequireFrame();
        Flush();
        CloseMix();
        CoveredLastFrame = _coveredThisFrame;
        GroupedLastFrame = _groupedThisFrame;
        if (_clips.Count > 0)
        {
            _clips.Clear();
            ApplyClip();
        }
        RL.EndBlendMode();
        if (_drewToWindow) Rlgl.DrawRenderBatchActive();
        else RL.EndTextureMode();
        if (_turned)
        {
            Rlgl.SetMatrixProjection(_windowProjection);
            _turned = false;
        }
        _inFrame = false;
        _textures.Sweep();
        foreach (var (size, atlas) in _atlases)
            if (_frame - atlas.LastUsedFrame > AtlasIdleFrames) _idleAtlases.Add(size);
        foreach (var size in _idleAtlases)
        {
            _atlases[size].Dispose();
            _atlases.Remove(size);
        }
        _idleAtlases.Clear();
    }

    /// <summary>
    /// Draws into a target of the given size instead of the screen's, reads it back and puts the
    /// screen's target back: the last frame stays what <see cref="Present"/> shows.
    /// </summary>
    public CapturedImage RenderToImage(int width, int height, Orvane.Engine.Core.Color clear, Action draw)
    {
        if (_inFrame) throw new InvalidOperationException("RenderToImage while a frame is open");
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var (screen, screenWidth, screenHeight, hadScreen) = (_target, Width, Height, _hasTarget);
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            _target = target;
            _hasTarget = true;
            Width = width;
            Height = height;
            _inFrame = true;
            _clips.Clear();
            RL.BeginTextureMode(target);
            RL.ClearBackground(ToRaylib(clear));
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            ClearPending();
            draw();
            Flush();
            CloseMix();
            if (_clips.Count > 0)
            {
                _clips.Clear();
                ApplyClip();
            }
            RL.EndBlendMode();
            RL.EndTextureMode();
            return ReadBack(target);
        }
        finally
        {
            _inFrame = false;
            (_target, Width, Height, _hasTarget) = (screen, screenWidth, screenHeight, hadScreen);
            RL.UnloadRenderTexture(target);
        }
    }

    public CapturedImage Capture()
    {
        if (_drewToWindow)
        {
            var shown = ReadWindow();
            return _drawnPresentation == ScreenPresentation.Portrait ? shown : new PresentationMapping(Width, Height, _drawnPresentation).Unpresent(shown);
        }
        if (!_hasTarget) return new CapturedImage(1, 1, [0, 0, 0, 255]);
        return ReadBack(_target);
    }

    /// <summary>
    /// Draws the last frame into the current target (the window) as the mapping presents it: one
    /// textured quad covering the whole target, drawn without blending (nothing under it needs clearing).
    /// Nothing to do for a frame drawn straight into the window.
    /// </summary>
    public void Present(PresentationMapping mapping)
    {
        if (_drewToWindow || !_hasTarget) return;
        float ww = mapping.WindowWidth, wh = mapping.WindowHeight;
        // Screen points map to texture coordinates directly: GL keeps the picture bottom row first.
        Vector2 Uv(float x, float y) => mapping.WindowToScreen(new Vector2(x, y)) / new Vector2(mapping.ScreenWidth, mapping.ScreenHeight);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Vertex(Uv(0, 0), 0, 0);
        Vertex(Uv(0, wh), 0, wh);
        Vertex(Uv(ww, wh), ww, wh);
        Vertex(Uv(ww, 0), ww, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetTexture(0);
    }

    /// <summary>The last frame as the window shows it, drawn through <see cref="Present"/> off-screen and read back.</summary>
    public CapturedImage CapturePresented(PresentationMapping mapping)
    {
        if (_drewToWindow) return ReadWindow();
        var target = RL.LoadRenderTexture(mapping.WindowWidth, mapping.WindowHeight);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(new RlColor(0, 0, 0, 255));
            Present(mapping);
            RL.EndTextureMode();
            return ReadBack(target);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        _textures.Dispose();
        _batch.Dispose();
        _shaders.Dispose();
        // The shader is the cache's; only the material's own maps are freed here.
        if (_hasMeshMaterial) RL.MemFree(_meshMaterial.Maps);
        _hasMeshMaterial = false;
        _lit = null;
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    /// <summary>The window's picture as drawn so far (before the swap), top row first.</summary>
    /// <summary>
    /// Turns the screen's clip space into the window's (row vectors): a quarter turn, so the window's
    /// pixels are the screen's exactly, and the winding, and so the culled faces, stay as they are.
    /// </summary>
    private static Matrix4x4 ClipTurn(ScreenPresentation presentation) => presentation switch
    {
        // The screen's bottom left shows at the window's top left.
        ScreenPresentation.LandscapeTurnedLeft => new Matrix4x4(0, -1, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1),
        // The screen's top left shows at the window's bottom left.
        ScreenPresentation.LandscapeTurnedRight => new Matrix4x4(0, 1, 0, 0, -1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1),
        _ => Matrix4x4.Identity,
    };

    /// <summary>Raylib's 2D projection of a target (y down from the top, depth 0 to 1), as row vectors.</summary>
    private static Matrix4x4 ScreenOrtho(int width, int height) =>
        new(2f / width, 0, 0, 0, 0, -2f / height, 0, 0, 0, 0, -2, 0, -1, 1, -1, 1);

    private static CapturedImage ReadWindow()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new CapturedImage(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static CapturedImage ReadBack(RenderTexture2D target)
    {
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height, stride = w * 4;
            var pixels = new byte[stride * h];
            var source = new ReadOnlySpan<byte>(image.Data, pixels.Length);
            // Render textures come back bottom row first.
            for (var y = 0; y < h; y++)
                source.Slice((h - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
            return new CapturedImage(w, h, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void Vertex(Vector2 uv, float x, float y)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(x, y);
    }

    private void EmitQuad(uint texture, RectF rect, RectF uv, Matrix3x2 m, Orvane.Engine.Core.Color tint)
    {
        // Engine space is y up from the bottom; Raylib's is y down from the top.
        Vector2 P(float x, float y)
        {
            var s = Vector2.Transform(new Vector2(x, y), m);
            return new Vector2(s.X, Height - s.Y);
        }
        var tl = P(rect.XMin, rect.YMax);
        var bl = P(rect.XMin, rect.YMin);
        var br = P(rect.XMax, rect.YMin);
        var tr = P(rect.XMax, rect.YMax);
        float u0 = uv.XMin, u1 = uv.XMax, v0 = uv.YMin, v1 = uv.YMax;

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Queue<T>(PendingKind kind, int index, List<T> into, in T command)
    {
        into.Add(command);
        var clipped = _pendingClips.Count > 0;
        _pending.Add(new Pending(kind, index, clipped ? Scissor(_pendingClips.Peek()) : default, clipped));
    }

    private void ClearPending()
    {
        _pending.Clear();
        _pendingQuads.Clear();
        _pendingTexts.Clear();
        _pendingTriangles.Clear();
        _pendingClipRects.Clear();
        _pendingClips.Clear();
    }

    /// <summary>
    /// Draws what waits, in order, leaving out each quad, text and triangle set whose pixels all lie
    /// inside one later opaque rectangle: that rectangle is drawn over (or without blending), so it
    /// writes every one of those pixels with its own colour whatever was there. Clips are kept in
    /// order; a cover counts only inside its own scissor.
    /// </summary>
    private void Flush()
    {
        if (_pending.Count == 0) return;
        _covers.Clear();
        if (LeavesOutCoveredLayers)
        {
            for (var i = _pending.Count - 1; i >= 0; i--)
            {
                var p = _pending[i];
                if (p.Kind is PendingKind.PushClip or PendingKind.PopClip) continue;
                var bounds = PendingBounds(p);
                if (bounds is { } b && IsCovered(b))
                {
                    _pending[i] = p with { Kind = PendingKind.LeftOut };
                    _coveredThisFrame++;
                    continue;
                }
                if (p.Kind == PendingKind.Quad && CoverOf(_pendingQuads[p.Index], p) is { } cover) _covers.Add(cover);
            }
        }
        var count = _pending.Count;
        // The frame's new characters go onto their atlas pages before anything is drawn: a page written
        // while draws already sent still read it would wait for them to finish.
        for (var i = 0; i < count; i++)
            if (_pending[i].Kind == PendingKind.Text) NoteGlyphs(_pendingTexts[_pending[i].Index]);
        CompleteAtlases();
        if (_drawnEarly.Length < count) _drawnEarly = new bool[Math.Max(count, _drawnEarly.Length * 2)];
        Array.Clear(_drawnEarly, 0, count);
        _notedAhead = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (_drawnEarly[i]) continue;
                var p = _pending[i];
                switch (p.Kind)
                {
                    case PendingKind.Quad:
                        DrawQuadNow(_pendingQuads[p.Index]);
                        if (GroupsSamePictures) DrawSamePictureEarly(i);
                        break;
                    case PendingKind.Text: DrawTextNow(_pendingTexts[p.Index]); break;
                    case PendingKind.Triangles: DrawTrianglesNow(_pendingTriangles[p.Index]); break;
                    case PendingKind.PushClip: PushClipNow(_pendingClipRects[p.Index]); break;
                    case PendingKind.PopClip: PopClipNow(); break;
                }
            }
        }
        finally
        {
            _notedAhead = false;
        }
        ClearPending();
        _covers.Clear();
    }

    // Within a flush: every queued text's characters are in their atlases already.
    private bool _notedAhead;

    /// <summary>
    /// Draws, right after waiting quad <paramref name="at"/>, the later quads of the same picture and
    /// mix under the same scissor whose pixels none of the commands between them touch. Stops at a
    /// clip change or a command of unknown extent.
    /// </summary>
    private void DrawSamePictureEarly(int at)
    {
        var head = _pendingQuads[_pending[at].Index];
        if (!Groups(head)) return;
        _jumped.Clear();
        for (var j = at + 1; j < _pending.Count && _jumped.Count < MaxJumped; j++)
        {
            if (_drawnEarly[j]) continue;
            var p = _pending[j];
            if (p.Kind == PendingKind.LeftOut) continue;
            if (p.Kind is PendingKind.PushClip or PendingKind.PopClip || PendingBounds(p) is not { } bounds) break;
            if (p.Kind == PendingKind.Quad && _pendingQuads[p.Index] is var q && Groups(q) &&
                ReferenceEquals(q.Texture, head.Texture) && q.Mix == head.Mix && !TouchesJumped(bounds))
            {
                DrawQuadNow(q);
                _drawnEarly[j] = true;
                _groupedThisFrame++;
                continue;
            }
            _jumped.Add(bounds);
        }
        _jumped.Clear();
    }

    // A see-through plain quad of a picture: no shader of its own, no unblended or nearest path, not a clear.
    private bool Groups(in QuadCommand quad) => quad.Texture != null && quad.Material == null && !quad.Opaque && _drewAnything;

    // Edges touching or a pixel apart count as shared: rounding at a shared edge stays on the safe side.
    private bool TouchesJumped(RectF b)
    {
        foreach (var j in _jumped)
            if (b.XMin <= j.XMax + 1 && j.XMin <= b.XMax + 1 && b.YMin <= j.YMax + 1 && j.YMin <= b.YMax + 1) return true;
        return false;
    }

    private bool IsCovered(RectF bounds)
    {
        foreach (var c in _covers)
            if (c.XMin <= bounds.XMin && c.YMin <= bounds.YMin && c.XMax >= bounds.XMax && c.YMax >= bounds.YMax) return true;
        return false;
    }

    /// <summary>The screen rectangle an opaque, unturned quad paints whole, within its scissor; null for any other quad.</summary>
    private RectF? CoverOf(in QuadCommand quad, in Pending p)
    {
        if (!quad.Opaque || quad.Material != null || quad.Mix != ColourMix.Over || quad.Tint.A8 != 255) return null;
        var m = quad.LocalToScreen;
        if (m.M12 != 0 || m.M21 != 0) return null;
        // A picture that cannot be drawn covers nothing.
        if (quad.Texture != null && (quad.Texture.IsReleased || _textures.Get(quad.Texture, nearest: MapsPixelForPixel(quad)) == 0)) return null;
        var r = ScreenBounds(quad.LocalRect, m);
        if (p.Clipped) r = r.Intersect(p.Scissor);
        return r.Width > 0 && r.Height > 0 ? r : null;
    }

    /// <summary>A screen rectangle holding every pixel the command may paint (within its scissor), or null when unknown.</summary>
    private RectF? PendingBounds(in Pending p)
    {
        RectF r;
        switch (p.Kind)
        {
            case PendingKind.Quad:
            {
                var q = _pendingQuads[p.Index];
                r = ScreenBounds(q.LocalRect, q.LocalToScreen);
                break;
            }
            case PendingKind.Text:
            {
                var t = _pendingTexts[p.Index];
                var glyphs = t.Layout.Glyphs;
                if (glyphs.Count == 0) return null;
                var m = t.LocalToScreen;
                var screenScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
                if (!(screenScale > 0)) return null;
                var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
                for (var i = 0; i < glyphs.Count; i++)
                {
                    // Generous about the pen: a glyph (at most its size below the baseline and left of
                    // the pen, twice it above and to the right), its atlas padding and rounding stay within.
                    var g = glyphs[i];
                    var pad = 8 / screenScale;
                    var b = ScreenBounds(new RectF(g.X - g.FontSize - pad, g.Baseline - g.FontSize - pad, 3 * g.FontSize + 2 * pad, 3 * g.FontSize + 2 * pad), m);
                    (min, max) = (Vector2.Min(min, b.Min), Vector2.Max(max, b.Max));
                }
                r = RectF.FromMinMax(min, max);
                break;
            }
            case PendingKind.Triangles:
            {
                var points = _pendingTriangles[p.Index].Points;
                if (points.Length == 0) return null;
                var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
                foreach (var v in points) (min, max) = (Vector2.Min(min, v), Vector2.Max(max, v));
                r = RectF.FromMinMax(min, max);
                break;
            }
            default:
                return null;
        }
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height)) return null;
        return p.Clipped ? r.Intersect(p.Scissor) : r;
    }

    /// <summary>The screen rectangle a local rectangle's corners span under a 2D transform.</summary>
    private static RectF ScreenBounds(RectF rect, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A clip rectangle as the scissor applies it: its edges rounded to whole pixels.</summary>
    private static RectF Scissor(RectF r)
    {
        var x0 = MathF.Round(r.XMin);
        var y0 = MathF.Round(r.YMin);
        var x1 = MathF.Round(r.XMax);
        var y1 = MathF.Round(r.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = _clips.Peek();
        // GL's rows count from the bottom, like engine y.
        var x0 = (int)MathF.Round(r.XMin);
        var y0 = (int)MathF.Round(r.YMin);
        var x1 = (int)MathF.Round(r.XMax);
        var y1 = (int)MathF.Round(r.YMax);
        if (_turned)
        {
            // A turned window's rows are the screen's columns.
            (x0, y0, x1, y1) = _drawnPresentation == ScreenPresentation.LandscapeTurnedLeft
                ? (y0, Width - x1, y1, Width - x0)
                : (Height - y1, x0, Height - y0, x1);
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static int AtlasSize(float fontSize) => Math.Clamp((int)MathF.Round(fontSize), 1, 512);

    private FontAtlas Atlas(int size)
    {
        if (!_atlases.TryGetValue(size, out var atlas))
        {
            atlas = new FontAtlas(_font, size);
            _atlases[size] = atlas;
        }
        atlas.LastUsedFrame = _frame;
        return atlas;
    }

    private void RequireFrame()
    {
        if (!_inFrame) throw new InvalidOperationException("Draw calls go between BeginFrame and EndFrame");
    }

    private static RlColor ToRaylib(Orvane.Engine.Core.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
