/*
 * Follows LoadDll's own code-loading path from image files to a running entry. The test emits
 * small assemblies, writes them as .dll.bytes files, and lets a normal start produce the
 * configuration text in LoadDll.HandedOver. It then calls DownLoadAssets, waits for its callback,
 * and calls StartGame, which loads the images into a collectible context and calls the entry. The
 * entry keeps the text it was given in a static field, so the test can compare it with the
 * start-up's hand-over.
 */
using System.Reflection;
using System.Reflection.Emit;
using Orvane.Boot;
using Orvane.Engine.Core;

namespace Orvane.App.Tests.Boot;

/// <summary>The code-loading path no start-up step calls, run on images in the read-only data folder.</summary>
[Collection(FrameworkStatics.Name)]
public class DormantCodeLoadingTests : BootFixture
{
    /// <summary>A small real assembly; with an entry, a static Entry.Start(string) that keeps its text in Entry.Received.</summary>
    private static byte[] Image(string name, bool withEntry)
    {
        // A persisted builder can be saved to a stream, which gives real image bytes to load
        // later. The running core library is passed in so that the emitted references to object
        // and string resolve in this runtime.
        var assembly = new PersistedAssemblyBuilder(new AssemblyName(name), typeof(object).Assembly);
        var module = assembly.DefineDynamicModule(name);
        // Abstract and sealed together are how a C# static class looks in metadata.
        var type = module.DefineType(withEntry ? "Remote.Entry" : "Remote.Helper", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        if (withEntry)
        {
            var received = type.DefineField("Received", typeof(string), FieldAttributes.Public | FieldAttributes.Static);
            // The three instructions below amount to Received = text. The method is static, so
            // argument 0 is the text and not an instance.
            var il = type.DefineMethod("Start", MethodAttributes.Public | MethodAttributes.Static, typeof(void), [typeof(string)]).GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Stsfld, received);
            il.Emit(OpCodes.Ret);
        }
        // The type has to be completed before the assembly is saved.
        type.CreateType();
        using var bytes = new MemoryStream();
        assembly.Save(bytes);
        return bytes.ToArray();
    }

    private void WriteImage(string name, byte[] bytes)
    {
        var folder = Path.Combine(Root, "assets", "DllBytes");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    /// <summary>
    /// Four files lie in the folder: the master with an entry, a helper without one, a text that is
    /// no assembly, and a three-byte mscorlib. The last two must be reported and passed over
    /// without keeping the master from starting.
    /// </summary>
    [Fact]
    public void TheImagesOfTheDataFolderLoadIntoACollectibleContextAndTheEntryGetsTheConfiguration()
    {
        var master = Image("Scripts_Remote_Master", withEntry: true);
        WriteImage("Scripts_Remote_Master.dll.bytes", master);
        WriteImage("Scripts_Common.dll.bytes", Image("Scripts_Common", withEntry: false));
        WriteImage("Scripts_Games.dll.bytes", "not a code image"u8.ToArray());
        WriteImage("mscorlib.dll.bytes", [1, 2, 3]);
        // Beside the folder, not in it: never read.
        File.WriteAllBytes(Path.Combine(Root, "assets", "Scripts_Remote.dll.bytes"), Image("Scripts_Remote", withEntry: false));
        // The start-up's own hand-over first: the network copy offers 1.1.0, declined; 1.0.0 is installed.
        WriteBuiltIn(Config(7, "1.0.0"));
        WriteNetwork(Config(7, "1.1.0", port: 9200));
        Launch();
        StepUntilSettled();
        // The offered update holds the start back while its panel is shown, so it is declined here
        // to let the hand-over happen.
        if (UpdateView.Exists && UpdateView.Instance.IsShown) Click("Canvas/UpdatePanel/backBtn");
        var handedOver = LoadDll.HandedOver;
        Assert.NotNull(handedOver);
        Assert.Contains("\"AppVersionCode\":\"1.0.0\"", handedOver, StringComparison.Ordinal);

        var loader = LoadDll.Instance;
        var read = false;
        loader.DownLoadAssets(() => read = true);
        Assert.True(StepUntilWithWorkers(Host, () => read), "the images were not read");
        // Keys are sorted by ordinal value, which puts the lower-case mscorlib last.
        // Scripts_Remote is absent, as it lies outside the folder.
        Assert.Equal(["Scripts_Common.dll.bytes", "Scripts_Games.dll.bytes", "Scripts_Remote_Master.dll.bytes", "mscorlib.dll.bytes"], loader.AssetDatas.Keys.Order(StringComparer.Ordinal));
        Assert.Contains($"dll:Scripts_Remote_Master.dll.bytes  size:{master.Length}", LinesOf(LogKind.Info));
        // Each listed image without a file logs one error. Four of the names in the two lists have
        // files, hence the total less 4.
        Assert.Equal(LoadDll.MainImages.Length + LoadDll.MetadataImages.Length - 4, LinesOf(LogKind.Error).Count(l => l.Contains(".dll.bytes", StringComparison.Ordinal)));

        loader.StartGame();
        // Waiting for either outcome lets a missing entry fail in the checks below and not by a
        // timeout.
        Assert.True(StepUntilWithWorkers(Host, () => LinesOf().Any(l => l.Contains(".Start done", StringComparison.Ordinal) || l.StartsWith("LoadDll: no Entry", StringComparison.Ordinal))), "the entry did not start");
        Assert.True(loader.CodeContext!.IsCollectible);
        // The master must live in the loader's own context and not in the default one.
        Assert.Same(loader.CodeContext, System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(loader.MasterAssembly!));
        // The field is static, so no instance is passed. It has to be read from the loaded
        // assembly's type, as the test project has no such type of its own.
        var received = loader.MasterAssembly!.GetType("Remote.Entry")!.GetField("Received")!.GetValue(null);
        // The same record as the start-up's hand-over: the installed version, the network copy's port.
        Assert.Equal(handedOver, received);
        Assert.Contains("\"Port\":9200", (string)received!, StringComparison.Ordinal);

        var log = LinesOf();
        Assert.Contains(log, l => l.StartsWith("LoadMetadataForAOTAssembly:mscorlib.dll.bytes. skipped", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("LoadDll: Scripts_Games.dll.bytes is not loadable", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("LoadDll: loaded Scripts_Common", StringComparison.Ordinal));
        // The log entries are matched as whole lines. An image without an end line gives index -1
        // and fails as well.
        foreach (var name in LoadDll.MainImages[..4])
            Assert.True(log.IndexOf("Assembly will load:" + name) < log.IndexOf("Assembly end load:" + name), name);
        // The framework's own entry was not started again by this path.
        Assert.Same(handedOver, LoadDll.HandedOver);
    }
}
