using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;

namespace Orvane.Engine.Tests;

/// <summary>A headless host over a private data folder and a private resources folder.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Root = Directory.CreateTempSubdirectory("orvane-engine-test-").FullName;
        Host = new HeadlessHost(dataFolder: Path.Combine(Root, "data"));
        AppInfo.ResourcesPath = Path.Combine(Root, "assets");
        Directory.CreateDirectory(AppInfo.ResourcesPath);
    }

    protected string Root { get; }
    protected HeadlessHost Host { get; }

    /// <summary>Writes a packaged resource file (path relative to the resources folder, with extension).</summary>
    protected void WriteResource(string relativePath, string content)
    {
        var file = Path.Combine(AppInfo.ResourcesPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
