using System.Runtime.CompilerServices;
using Orvane.App.Tests.Framework;
using Orvane.Engine.Assets;
using Orvane.Engine.Hosting;
using Orvane.Engine.Raylib;
using Orvane.Engine.Rendering;
using Orvane.Framework;
using Orvane.Games.Accommodation;
using Orvane.Net;
using Orvane.Subgame;
using Orvane.TestSupport;

namespace Orvane.App.Tests.Accommodation;

/// <summary>A game's pictures are its own: once it ends they and their GPU copies are freed.</summary>
[Collection(AppScreens.Name)]
public class GameResourcesScreenshotTests(GlFixture gl) : OneEGameFixture
{
    private const string PagePicture = "Texture/Games/Pages/e_card";

    private sealed record Played(WeakReference Picture, int PictureId);

    /// <summary>Signs in, loads one of the pages' pictures, plays the ring toss to a drawn frame; only weak references come back.</summary>
    private async Task<Played> PlayRingToss(RaylibRenderer renderer, Action<Texture?> pagePicture)
    {
        await Start<Train_RingtossView>(2, signedIn: () => pagePicture(Resources.Load<Texture>(PagePicture)));
        Frames(2);
        FrameLoop.Render(renderer);
        return Weak();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Played Weak()
    {
        var backdrop = Resources.Load<Texture>("Texture/Games/Ringtoss/bg")!;
        return new(new WeakReference(backdrop), backdrop.Id);
    }

    [SkippableFact]
    public async Task Leaving_the_ring_toss_frees_its_pictures_and_keeps_the_pages()
    {
        var renderer = gl.Require();
        Texture? page = null;
        var played = await PlayRingToss(renderer, t => page = t);
        Assert.NotNull(page);
        Assert.True(played.Picture.IsAlive && renderer.HoldsCopyOf(played.PictureId));

        ((TypeBaseView)RunningView!).BackTraining();
        Assert.True(Until(() => !GameConfig.IsInSubGame), "the game did not end\n" + Recent());
        Frames(GameResources.CollectAfterFrames + 1);
        FrameLoop.Render(renderer);

        Assert.False(played.Picture.IsAlive, "the game's backdrop is still held");
        // The toys' meshes are not checked: the game's view object stays reachable after the game (its
        // model templates with it), which is not this test's matter.
        Assert.False(renderer.HoldsCopyOf(played.PictureId), "the backdrop's GPU copy is still held");
        // A picture of the pages loaded before the game is not the game's.
        Assert.Same(page, Resources.Load<Texture>(PagePicture));
    }
}
