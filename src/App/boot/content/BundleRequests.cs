/*
 * Opens asset bundles and keeps the result in the inherited asset, which assetBundle reads back
 * typed. BundleRequest does its whole load inside Load; the other two start it there and let
 * Update poll, returning true while there is more to wait for and false once the request has
 * ended. Failures also go through Finish, with error set before it.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Http;

namespace qorv;

/// <summary>A bundle opened at once from a folder; its asset is the open bundle.</summary>
public class BundleRequest : AssetRequest
{
    public AssetBundle? assetBundle => asset as AssetBundle;

    public override void Load()
    {
        asset = AssetBundle.LoadFromFile(url);
        if (asset == null) error = url + " LoadFromFile failed.";
        Finish();
    }

    public override void Unload()
    {
        // A load that failed left asset null, so there is nothing to close and the method ends
        // here without touching loadState.
        if (assetBundle is not { IsOpen: true } bundle) return;
        bundle.Unload(true);
        asset = null;
        loadState = LoadState.Unload;
    }
}

/// <summary>A bundle opened over frames from a folder.</summary>
public class BundleAsyncRequest : BundleRequest
{
    private BundleOpenOperation? _request;

    public override float progress => isDone ? 1 : loadState == LoadState.Init ? 0 : _request?.Progress ?? 1;

    public override void Load()
    {
        // LoadImmediate calls Load again on a running request; this guard keeps the operation
        // already under way instead of opening the file twice.
        if (_request != null) return;
        if (!File.Exists(url))
        {
            // An open that cannot start ends with its error, not waiting in its first state.
            error = url + " LoadFromFile failed.";
            Finish();
            return;
        }
        _request = AssetBundle.LoadFromFileAsync(url);
        loadState = LoadState.Loading;
    }

    public override bool Update()
    {
        if (isDone)
        {
            Complete();
            return false;
        }
        if (loadState != LoadState.Loading || _request is not { IsDone: true }) return true;
        asset = _request.Bundle;
        if (asset == null) error = $"unable to load assetBundle:{url}";
        Finish();
        return false;
    }

    public override void LoadImmediate()
    {
        Load();
        // Load has already finished the request with its error when the file is missing, so it
        // must not be finished again below.
        if (isDone) return;
        asset = _request?.Bundle;
        if (assetBundle != null) Orvane.Engine.Core.Log.Warning("LoadImmediate:" + assetBundle.Name);
        else error = $"unable to load assetBundle:{url}";
        Finish();
    }

    public override void Unload()
    {
        _request = null;
        // Set here as well because the base returns early when no bundle is open.
        loadState = LoadState.Unload;
        base.Unload();
    }
}

/// <summary>A bundle fetched from an address and opened from the received bytes.</summary>
public class WebBundleRequest : BundleRequest
{
    private WebRequest? _request;

    public override float progress => isDone ? 1 : loadState == LoadState.Init ? 0 : _request?.Progress ?? 1;

    public override void Load()
    {
        _request = WebRequest.Get(url);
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
        if (_request == null)
        {
            error = "request = null";
            Finish();
            return false;
        }
        if (!_request.IsDone) return true;
        // A failed transfer, a missing body and bytes that give no bundle all become null here and
        // share one error text.
        asset = _request.Result == WebRequestResult.Success && _request.Bytes != null ? AssetBundle.LoadFromMemory(_request.Bytes, url) : null;
        if (asset == null) error = "assetBundle = null";
        Finish();
        return false;
    }

    public override void Unload()
    {
        _request = null;
        loadState = LoadState.Unload;
        base.Unload();
    }
}
