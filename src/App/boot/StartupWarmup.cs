using Orvane.Engine.Core;
using Orvane.Framework;

namespace Orvane.Boot;

/// <summary>
/// What the first frames would otherwise wait for on first use (the start-up JIT profile, the log's
/// JSON masking expressions, the configuration's reading and the hand-over's writing, the web client's
/// first request; for the chain and the login panel a second later, the panel registries' classes, the
/// reply registry's fill and the ciphers), prepared on a worker while the window opens. Nothing here
/// holds state the main thread later sees half made: each piece is safe to touch from any thread.
/// </summary>
public static class StartupWarmup
{
    // Shaped as the start's configuration line, whose "Key" takes the log's JSON expressions; the
    // password ones wait for the first line that needs them (at sign-in), so the login panel does
    // not keep their automata.
    private const string Sample = "{\"Version\":1,\"Url\":\"http://127.0.0.1/c.json\",\"Key\":\"k\",\"Config\":{\"Host\":\"h\",\"Port\":1,\"Apk\":{\"AppVersionCode\":\"1.0.0\"}}}";

    // An installed version unlike any copy's, so the hand-over's version edit runs.
    private static readonly Orvane.New.Scripts.VersionConfig Installed = new() { Config = new() { Apk = new() { AppVersionCode = "0.0.0.1" } } };

    private static string? BuiltInText()
    {
        try
        {
            return File.ReadAllText(ConfigurationFile.BuiltInPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Begin()
    {
        var worker = new Thread(Run) { IsBackground = true, Name = "Start-up warm-up", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>
    /// The runtime records which methods the start compiles and, on the next start, compiles them on
    /// spare cores ahead of the main thread. The profile sits in the user's cache, one per program.
    /// </summary>
    private static void StartJitProfile()
    {
        try
        {
            var root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "orvane", "jit");
            Directory.CreateDirectory(root);
            System.Runtime.ProfileOptimization.SetProfileRoot(root);
            System.Runtime.ProfileOptimization.StartProfile((System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "orvane") + ".startup");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a profile the start only compiles on the main thread, as it would anyway.
        }
    }

    /// <summary>
    /// The start leaves one-off garbage behind (the font file read whole before its face was cut out,
    /// the templates' documents). The steady frame allocates nothing, so no collection would ever come
    /// to give that memory back: one full, compacting collection does, once the first screen is up,
    /// and the native heap gives back what the font atlases' building freed; the pictures loaded with
    /// the first screen's templates but not shown yet (its dialogs') let go of their pixels too.
    /// </summary>
    internal static void ReleaseStartGarbage() => Orvane.Framework.LaterRelease.Now();

    /// <summary>
    /// Once the first screen is up: the start-up JIT profile stops recording (it is the start's: what a
    /// sign-in and the pages after it compile would otherwise be compiled ahead at the next start, and
    /// kept, while the login panel waits), then the start's garbage is released.
    /// </summary>
    internal static void FirstScreenUp()
    {
        System.Runtime.ProfileOptimization.StartProfile(null);
        ReleaseStartGarbage();
    }

    /// <summary>
    /// A process's first DES and AES calls load and set up the system's cipher library (several ms);
    /// these run the same calls on throw-away keys, so the login panel's own find it ready.
    /// </summary>
    private static void WarmCiphers()
    {
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        Orvane.Screens.Account.DataSerializer.Decrypt(Orvane.Screens.Account.DataSerializer.Encrypt("<warm/>", key), key);
        using var des = System.Security.Cryptography.DES.Create();
        des.Key = key[..8];
        des.DecryptCbc(des.EncryptCbc(key, key[8..16]), key[8..16]);
    }

    private static void Run()
    {
        try
        {
            // Started here rather than by the caller: reading the profile would cost the main thread a few ms.
            StartJitProfile();
        }
        catch (Exception e)
        {
            Log.Warning("Start-up warm-up: " + e.Message);
        }
        WarmUp();
    }

    /// <summary>The worker's work after the profile; safe on any thread, it writes no file and changes no record.</summary>
    internal static void WarmUp()
    {
        try
        {
            // The component search loads every type of the app's assembly: done here while the
            // window opens, the start-up scene's first look-up finds the names ready.
            Orvane.Engine.Assets.ComponentRegistry.Find(nameof(Init));
            // The check reads, logs and parses the built-in copy; the hand-over writes the chosen
            // record as JSON again (another set of the serializer's options) with the installed
            // version, logs it, and the framework reads it into its own record (a third set): the
            // same work on the same text, so the masking expressions have met its shape too.
            var text = BuiltInText() ?? Sample;
            ConfigurationFile.ForLog(text);
            if ((ConfigurationFile.Parse(text, out _) ?? ConfigurationFile.Parse(Sample, out _)) is { } record)
            {
                var handedOver = LoadDll.WithInstalledVersion(ConfigurationFile.ToJson(record), Installed);
                LogMask.Apply("Entry Start json:" + handedOver);
                Orvane.Scripts.VersionConfig.Parse(handedOver, out _);
            }
            Orvane.Engine.Http.WebRequest.WarmUp();
            // For the chain and the login panel, a second after the window: the panel registries'
            // classes, the reply registry's fill, and the ciphers of the after-sales setting and the
            // remembered logins.
            PanelRegistry.Prepare();
            Orvane.Net.RegisterResp.Prepare();
            WarmCiphers();
        }
        catch (Exception e)
        {
            // Only time is lost: the main thread does the same work when it gets there.
            Log.Warning("Start-up warm-up: " + e.Message);
        }
    }
}
