using System.Collections;
using System.Text.Json;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>
/// The help entries of "Instructions.txt" in the read-only data folder, read once per run: flat JSON
/// objects one after the other. A broken object ends the reading; the entries before it are kept.
/// </summary>
public sealed class InstructionsManager : ZkSingleton<InstructionsManager>
{
    public const string CACHE_LOAD_INSTRUCTIONS = "CACHE_LOAD_INSTRUCTIONS";
    public const string FILE_NAME = "Instructions.txt";
    public const string VIDEO_FOLDER = "Video";

    private static readonly JsonSerializerOptions sJson = new() { PropertyNameCaseInsensitive = false };

    public XList<InstructionsModel> mInstructionsList = new();
    public Action? mCallback;
    /// <summary>What went wrong with the last reading of the file; null while none did.</summary>
    public Action<string>? mOnFailed;

    private InstructionsManager() { }

    public static string DataFolder => AppInfo.ResourcesPath;

    public static string FilePath => Path.Combine(DataFolder, FILE_NAME);

    public static string VideoPath(string file) => Path.Combine(DataFolder, VIDEO_FOLDER, file);

    public void LoadText(Action? callback, Action<string>? onFailed = null)
    {
        mCallback = callback;
        mOnFailed = onFailed;
        if (mInstructionsList.Count == 0)
        {
            GameControl.Instance.UIStartCoroutine(CACHE_LOAD_INSTRUCTIONS, LoadInstructions());
            return;
        }
        mCallback?.Invoke();
    }

    public XList<InstructionsModel> GetInstructionsList() => mInstructionsList ?? new XList<InstructionsModel>();

    private IEnumerator LoadInstructions()
    {
        var path = FilePath;
        Logger.Log("LoadInstructions folder:" + DataFolder);
        Logger.Log("LoadInstructions path:" + path);
        var read = Task.Run(() => File.ReadAllText(path));
        yield return new WaitUntil(() => read.IsCompleted);
        GameControl.Instance.UIStopCoroutine(CACHE_LOAD_INSTRUCTIONS);
        if (!read.IsCompletedSuccessfully)
        {
            var error = read.Exception?.GetBaseException().Message ?? "read failed";
            Logger.LogError(error + "...ERROR");
            mOnFailed?.Invoke(error);
            yield break;
        }
        Parse(read.Result);
        mCallback?.Invoke();
    }

    /// <summary>Appends the entries of the text, in order, up to the first piece that is no entry.</summary>
    public void Parse(string text)
    {
        foreach (var piece in text.Split('}'))
        {
            if (string.IsNullOrWhiteSpace(piece)) continue;
            var json = piece + "}";
            Logger.Log(json);
            try
            {
                var entry = JsonSerializer.Deserialize<InstructionsModel>(json, sJson) ?? throw new JsonException("empty entry");
                mInstructionsList.Add(entry);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                Logger.Log("Exception configText:" + text);
                Logger.LogError(e.Message);
                break;
            }
        }
    }

    internal static void ResetForTests() => CleanInstance();
}
