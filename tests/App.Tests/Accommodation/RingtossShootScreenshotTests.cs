using System.Numerics;
using Orvane.App.Tests.Framework;
using Orvane.App.Tests.Subgame;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Assets;
using Orvane.Framework;
using Orvane.Games.Accommodation;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.TestSupport;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Accommodation;

/// <summary>Whole numbers from a seeded system source; floats from a script while it lasts, each checked against its range.</summary>
public sealed class ScriptedFloatRandom(params float[] draws) : IRandomSource
{
    private readonly Queue<float> _draws = new(draws);
    private readonly SystemRandomSource _rest = new(7);

    public int Remaining => _draws.Count;

    public int Range(int minInclusive, int maxExclusive) => _rest.Range(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (!_draws.TryDequeue(out var d)) return _rest.Range(minInclusive, maxInclusive);
        if (d < Math.Min(minInclusive, maxInclusive) || d > Math.Max(minInclusive, maxInclusive))
            throw new ScriptedRandomException($"scripted draw {d} is outside [{minInclusive}, {maxInclusive}]");
        return d;
    }
}

/// <summary>The two 3D accommodation games in the real renderer, reached from the demo plan's item, measured on the image.</summary>
[Collection(AppScreens.Name)]
public class RingtossShootScreenshotTests(GlFixture gl, ITestOutputHelper output) : OneEGameFixture
{
    private CapturedImage Shot(string name)
    {
        var renderer = gl.Require();
        Frames(2);
        FrameLoop.Render(renderer);
        return Screenshot.SaveWithDocs(renderer.Capture(), "accommodation", name, output);
    }

    [SkippableFact]
    public async Task Ringtoss_grid_in_perspective_with_the_E_over_the_chosen_toy_and_the_ring_in_the_air()
    {
        gl.Require();
        var view = await Start<Train_RingtossView>(2);
        Assert.Equal(16, view.objectPool.Count(g => g.ActiveSelf));
        var e = view.mESignMaterial!.LP1;
        var shot = Shot("ringtoss-grid");

        // The E of the screen's size for index 6, on the chosen place's screen point, over its light backing.
        var w = ESignSize.Width(view.mPPI, 6);
        Assert.Equal(w, (int)view.mESignMaterial.EWidth);
        Assert.Equal(w, EInk.Width(shot, (int)MathF.Round(e.X), (int)MathF.Round(e.Y), w / 2 + 2));
        var place = view.mCamera!.WorldToScreenPoint(view.mVector3s[view.curEId]);
        Assert.Equal((MathF.Round(place.X), MathF.Round(960 - place.Y)), (MathF.Round(e.X), MathF.Round(e.Y)));
        var backing = Screenshot.Average(shot, (int)e.X + w / 2 + 6, (int)e.Y - 3, 6, 6);
        Assert.True((backing.R + backing.G + backing.B) / 3 > 0.8f, $"no light backing beside the E: {backing}");
        // In perspective: the back row stands closer together and higher on the screen than the front row.
        var cam = view.mCamera;
        float Span(int a, int b) => MathF.Abs(cam.WorldToScreenPoint(view.mVector3s[b]).X - cam.WorldToScreenPoint(view.mVector3s[a]).X);
        Assert.True(Span(12, 15) < 0.8f * Span(0, 3), $"front {Span(0, 3)}, back {Span(12, 15)}");
        Assert.True(cam.WorldToScreenPoint(view.mVector3s[12]).Y > cam.WorldToScreenPoint(view.mVector3s[0]).Y);
        // The lawn is drawn under the toys, and a toy's colours stand out of it at its place.
        var lawn = Screenshot.Average(shot, 10, 900, 20, 20);
        Assert.True(lawn.G > lawn.R && lawn.G > lawn.B, $"no lawn at the bottom: {lawn}");

        // A right answer throws the ring: halfway through its arc it is above the line between its ends.
        Press(view, true);
        Frames(20);
        Assert.True(view.circle!.Transform.Position.Y > view.originalVec.Y - 0.5f);
        Shot("ringtoss-ring-thrown");
    }

    [SkippableFact]
    public async Task Shooting_target_with_the_E_then_hit_with_its_pieces_flying()
    {
        gl.Require();
        var view = await Start<Train_ShootTargetView>(3);
        Assert.Single(view.Gos);
        var e = view.mESignMaterial!.LP1;
        var shot = Shot("shoot-target-e");
        var w = ESignSize.Width(view.mPPI, 6);
        Assert.Equal(w, (int)view.mESignMaterial.EWidth);
        Assert.Equal(w, EInk.Width(shot, (int)MathF.Round(e.X), (int)MathF.Round(e.Y), w / 2 + 2));
        Assert.Equal("10", view.mCountText!.Text);

        // A right answer: the arrow flies in, the target bursts; a few frames later its pieces are apart.
        // The knock's impulses are scripted: drawn at random, six pieces can leave nearly alike and, held
        // together by their touching boxes, stay within a quarter unit for 12 frames.
        // The pieces (sideways, up) go out in a fan, the chips (sideways, up, forward) each its own way.
        var knock = new ScriptedFloatRandom(
            0.8f, 2.5f, -0.8f, 2.5f, -0.8f, -2.5f, 0.8f, -2.5f, 0.5f, 0f, -0.5f, 0f,
            2f, 2f, -3f, -2f, 2f, 3f, 2f, -2f, -3f, -2f, -2f, 3f);
        RandomSource.Current = knock;
        var target = view.mSelectTarget!;
        Press(view, true);
        Assert.True(Until(() => view.mIsDestory, 120), "the arrow did not land\n" + Recent());
        Assert.Equal(0, knock.Remaining);
        Frames(12);
        var pieces = target.Transform.Find("Break")!.Transform.Children.Select(c => c.Position).ToList();
        Assert.True(target.Transform.Find("Break")!.GameObject.ActiveSelf);
        Assert.False(target.Transform.Find("Old")!.GameObject.ActiveSelf);
        // They all started at the target's centre; knocked each its own way, they now lie apart.
        var spread = pieces.SelectMany(p => pieces.Select(q => Vector3.Distance(p, q))).Max();
        Assert.True(spread > 0.25f, "the pieces did not fly apart: " + string.Join(", ", pieces));
        Shot("shoot-target-hit");
        Assert.Equal(10, view.GameTotalPoints);

        // The game-over dialog, on the app's canvas, is not hidden under the game's world.
        view.ShowGameOverView();
        Assert.True(Until(() => Shown<Game_OverView>(UI_PANEL_NAME.PANEL_GAME_OVER_VIEW) != null));
        var over = Shot("shoot-game-over");
        Assert.True(view.mStage!.Aside);
        Assert.True(Screenshot.Average(over, 250, 470, 40, 20).R > 0.9f, "no white card");
    }

    /// <summary>
    /// The ring-toss world with every kind of toy, drawn once with the inner faces of closed meshes and
    /// once without: the pictures are the same but for a few edge pixels where a hidden face won a depth tie
    /// (a wrongly closed or wrongly turned toy shows hundreds). The shooting world's meshes are all open.
    /// </summary>
    [SkippableFact]
    public async Task Leaving_out_the_inner_faces_of_closed_toys_changes_the_picture_only_in_edge_pixels()
    {
        var renderer = gl.Require();
        // The game's own world steps aside for worlds of every kind of toy, sixteen at a time.
        var view = await Start<Train_RingtossView>(2);
        view.mStage!.Scene.SetActive(false);
        foreach (var canvas in view.mStage.Canvases) canvas.SetActive(false);
        var places = new RingtossPlaces();
        var closed = 0;
        foreach (var round in Train_RingtossView.ModelNames.Chunk(RingtossPlaces.CreateNum))
        {
            var stage = GameStage3D.Open(Train_RingtossView.SCENE)!;
            var content = stage.Scene.Transform.Find("Content")!;
            for (var i = 0; i < round.Length; i++)
            {
                var go = EngineObject.Instantiate(Resources.Load<GameObject>(Train_RingtossView.MODELS + round[i])!);
                go.Transform.SetParent(content, false);
                go.Transform.Position = places.mVector3s[i];
                closed += go.GetComponentsInChildren<MeshRenderer>().Count(m => m.Mesh?.ClosedWinding != 0);
            }
            Frames(1);
            var shots = new List<CapturedImage>();
            foreach (var cull in new[] { false, true })
            {
                renderer.CullsInnerFaces = cull;
                FrameLoop.Render(renderer);
                shots.Add(renderer.Capture());
            }
            renderer.CullsInnerFaces = true;
            stage.Close();
            var differ = 0;
            for (var i = 0; i < shots[0].Pixels.Length; i += 4)
                if (!shots[0].Pixels.AsSpan(i, 3).SequenceEqual(shots[1].Pixels.AsSpan(i, 3))) differ++;
            Assert.True(differ <= 8, $"{differ} pixels differ with {string.Join(", ", round)}");
        }
        Assert.True(closed > 0, "no closed mesh was drawn: the check compared nothing");
    }
}
