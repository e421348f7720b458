using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;

namespace Orvane.App.Tests;

/// <summary>A headless host over private data and resources folders, for tests that need the scene.</summary>
public abstract class AppFixture : IDisposable
{
    protected AppFixture()
    {
        Root = Directory.CreateTempSubdirectory("orvane-app-test-").FullName;
        Host = new HeadlessHost(dataFolder: Path.Combine(Root, "data"));
        AppInfo.ResourcesPath = Path.Combine(Root, "assets");
        Directory.CreateDirectory(AppInfo.ResourcesPath);
    }

    protected string Root { get; }
    protected HeadlessHost Host { get; }

    protected void WriteResource(string relativePath, string content)
    {
        var file = Path.Combine(AppInfo.ResourcesPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
    }

    /// <summary>Collects engine log lines of the given kinds while the test runs.</summary>
    protected List<string> CaptureLog(params Orvane.Engine.Core.LogKind[] kinds)
    {
        var lines = new List<string>();
        Orvane.Engine.Core.Log.Subscribe(e =>
        {
            if (kinds.Length == 0 || kinds.Contains(e.Kind)) lock (lines) lines.Add(e.Message);
        });
        return lines;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
