using System.Collections;
using Orvane.Engine.Core;
using Orvane.Engine.Http;
using Orvane.Engine.Scene;

namespace Orvane.Boot;

/// <summary>Fetches the update-notes text once, for the content update screen.</summary>
public sealed class UpdateTxtData : Behaviour
{
    public const string NotesPath = "mervaltUpdate/UpdateContext/UpdateData.txt";

    /// <summary>Where the notes are; the scene may set it.</summary>
    public string UrlPath { get; set; } = "http://127.0.0.1:9101/" + NotesPath;

    /// <summary>A fetch that takes longer than this is given up.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    private static string? _updateTxtDataStr;

    /// <summary>The notes of the last finished fetch; null before one has finished.</summary>
    public static string? UpdateTxtDataStr => _updateTxtDataStr;

    internal static void ResetForTests() => _updateTxtDataStr = null;

    protected override void Start() => StartRoutine(LoadUpdateTxtData());

    private IEnumerator LoadUpdateTxtData()
    {
        var request = WebRequest.Get(UrlPath, Timeout);
        yield return request;
        // A failed fetch leaves an empty text: the screen shows no notes.
        _updateTxtDataStr = request.Result == WebRequestResult.Success ? request.Text : "";
        Log.Info("***************************StringMessage：" + _updateTxtDataStr);
    }
}
