/*
 * Downloads one resource and turns the body into the kind of result named by assetType. Load only
 * starts the request; repeated Update calls wait for it, then decode the body and finish, or
 * finish with an error. Unload aborts what is still running and drops the results.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Http;
using Orvane.Engine.Rendering;

namespace qorv;

/// <summary>An asset fetched from an address: a texture, a sound, a text or plain bytes.</summary>
public class WebAssetRequest : AssetRequest
{
    private WebRequest? _www;

    public override float progress => isDone ? 1 : loadState == LoadState.Init ? 0 : _www?.Progress ?? 1;

    public override void Load()
    {
        _www = WebRequest.Get(url);
        loadState = LoadState.Loading;
    }

    public override bool Update()
    {
        if (isDone)
        {
            Complete();
            return false;
        }
        if (loadState != LoadState.Loading) return true;
        if (_www == null)
        {
            error = "www == null";
            return false;
        }
        if (_www.IsDone && _www.Result != WebRequestResult.Success)
        {
            error = _www.Error ?? "request failed";
            Finish();
            return false;
        }
        if (!_www.IsDone) return true;
        GetAsset();
        Finish();
        return false;
    }

    private void GetAsset()
    {
        // A missing body is treated as an empty one, so the decoders and bytes get an array rather
        // than null.
        var body = _www!.Bytes ?? [];
        // The types are compared exactly, so a class derived from Texture ends up in the last
        // branch as plain bytes.
        if (assetType == typeof(Texture)) asset = ImageDecoder.Decode(body, url);
        else if (assetType == typeof(Orvane.Engine.Audio.AudioClip)) asset = DecodeClip(body);
        else if (assetType == typeof(TextAsset)) text = _www.Text;
        else bytes = body;
    }

    private Orvane.Engine.Audio.AudioClip? DecodeClip(byte[] body)
    {
        // The clip reader is given a file path, so the body passes through a temporary file; the
        // GUID keeps requests running together from sharing one.
        var file = Path.Combine(Path.GetTempPath(), "orvane-web-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            File.WriteAllBytes(file, body);
            return Orvane.Engine.Audio.AudioClipReader.Read(file, Path.GetFileNameWithoutExtension(url));
        }
        catch (InvalidDataException e)
        {
            // Only malformed audio becomes an error text with a null clip; other exceptions leave
            // the method after the file is deleted.
            error = e.Message;
            return null;
        }
        finally
        {
            File.Delete(file);
        }
    }

    public override void Unload()
    {
        asset = null;
        if (_www != null)
        {
            _www.Abort();
            _www = null;
        }
        text = null;
        bytes = null;
        loadState = LoadState.Unload;
    }
}
