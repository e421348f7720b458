/*
 * Shows one medium in a row under a parent object, either a file just picked for a new application
 * or a thumbnail of a submitted case. The constructor loads the prefab, finds its parts and hands
 * over to SetData, which places the item, names the upload and refreshes the view. A picked file
 * gets its thumbnail straight from the local path. A submitted one is read from the local
 * thumbnail folder and, when absent or unreadable there, fetched over SFTP on a worker that passes
 * the picture back to the main thread. Deleting only hides the item.
 */
using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.UPLoadSFTP;

namespace Orvane.Screens.AfterSales;

/// <summary>One picked medium of a new application, or one medium of a submitted case shown by its thumbnail.</summary>
public class ImgOrVideoItem
{
    public GameObject? Parent, Root;
    public Image? mRawImage;
    public GameObject? mVideoIcon;
    public Button? mDeleteBtn;
    public string LocalPath = "";
    public bool IsVideo, IsApply;
    public string FileName = "", ThumbnailFileName = "";
    public Texture? Thumbnail;
    public SFTPHelper? sftpHelper;
    /// <summary>Called after the item was hidden by its delete button.</summary>
    public Action? OnDeleted;

    /// <summary>
    /// When the prefab can't be loaded, Root stays null and the part fields and LocalPath keep
    /// their defaults.
    /// </summary>
    public ImgOrVideoItem(GameObject parent, string path, bool video, bool apply)
    {
        Parent = parent;
        Root = ResTool.Load(UIPanelPrefabPathConfig.PANEL_AFTER_SALES_APPLY_ITEM);
        if (Root == null) return;
        GameObjectTool.SetParentAndReset(Root, parent);
        Init();
        InitEvent();
        SetData(path, video, apply);
    }

    public virtual void Init()
    {
        mRawImage = Root?.GetComponent<Image>();
        mVideoIcon = GameObjectTool.FindChildObj(Root, "video");
        mDeleteBtn = GameObjectTool.GetChildUIScript<Button>(Root, "close");
    }

    public virtual void InitEvent() => mDeleteBtn?.OnClick.AddListener(OnDelete);

    public bool IsShown => Root.IsAlive() && Root.ActiveSelf;

    public void SetData(string path, bool video, bool apply)
    {
        if (Root == null || Parent == null) return;
        // The new item has just become the last child, so it moves one place forward and the
        // parent's former last child is last again, where OnDelete looks for it. With four
        // children the item goes to index 2 and that child to index 3.
        Root.Transform.SetSiblingIndex(Math.Max(0, Parent.Transform.ChildCount - 2));
        LocalPath = path;
        IsVideo = video;
        IsApply = apply;
        // LocalPath must be set by now, because the file name takes its ending from it. The two
        // calls each read the clock and draw a number, so the names needn't share a stem.
        if (apply)
        {
            FileName = CreateFileName(false);
            ThumbnailFileName = CreateFileName(true);
        }
        RefreshView();
    }

    /// <summary>User id, local time to the millisecond and a random number, then the thumbnail's or the file's own ending.</summary>
    public string CreateFileName(bool thumbnail)
    {
        var ending = thumbnail ? "_t.jpg" : Path.GetExtension(LocalPath);
        return UserManager.UserId.ToString(CultureInfo.InvariantCulture) + "_" + DateTime.Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture)
               + "_" + RandomSource.Range(1000, 9999).ToString(CultureInfo.InvariantCulture) + ending;
    }

    public void RefreshView()
    {
        GameObjectTool.SetActiveSelf(Root, true);
        GameObjectTool.SetActiveSelf(mVideoIcon, IsVideo);
        GameObjectTool.SetActiveSelf(mDeleteBtn?.GameObject, IsApply);
        if (IsApply)
        {
            Thumbnail = AfterSalesMedia.Thumbnail(LocalPath, IsVideo);
            if (Thumbnail == null) Logger.LogError("Couldn't load texture from " + LocalPath);
            Show(Thumbnail);
            return;
        }
        var local = AfterSalesMedia.ThumbnailPath(LocalPath);
        if (File.Exists(local))
        {
            if (AfterSalesMedia.Thumbnail(local, false) is { } picture)
            {
                Show(picture);
                return;
            }
            // A file that exists but can't be read falls through to the download, which overwrites
            // it.
            Logger.LogError("本地文件异常！！");
        }
        LoadPicFromNet();
    }

    /// <summary>Fetches the submitted thumbnail off the main thread; a failure leaves the item empty and the others go on.</summary>
    public void LoadPicFromNet()
    {
        if (GameConfig.AfterSalesUrlConfig is not AfterSalesUrlConfig config)
        {
            Logger.LogError("售后地址配置异常！！");
            return;
        }
        // Both paths are worked out before the task starts, so a later SetData can't change which
        // file this fetch reads or writes.
        var remote = AfterSalesApplyView.RemotePath(config, LocalPath);
        var local = AfterSalesMedia.ThumbnailPath(LocalPath);
        Fetching = Task.Run(() =>
        {
            Texture? picture = null;
            try
            {
                // Created inside the try because a bad port makes the constructor throw; the field
                // then stays null, hence the null check in the catch. A later fetch reuses the
                // client.
                sftpHelper ??= new SFTPHelper(config.IP, config.Port, config.User, config.Password);
                // Get writes its file into this folder and doesn't create it.
                AfterSalesMedia.MakeThumbnailFolder();
                sftpHelper.Connect();
                sftpHelper.Get(remote, local);
                sftpHelper.Disconnect();
                picture = AfterSalesMedia.Thumbnail(local, false);
            }
            // Any failure leaves the item empty and is logged; the task must not end faulted and unheard.
            catch (Exception e)
            {
                Logger.LogError("ImgOrVideoItem====缩略图获取失败: " + e.Message);
                sftpHelper?.Disconnect();
            }
            GameControl.AddActionToMainThread(() =>
            {
                // The item may have been destroyed while the download ran.
                if (Root.IsAlive() && picture != null) Show(picture);
            });
        });
    }

    /// <summary>The running fetch of a submitted thumbnail, if any.</summary>
    public Task? Fetching { get; private set; }

    private void Show(Texture? picture)
    {
        if (mRawImage == null) return;
        // Without a picture the sprite is cleared and a light grey stands in; white has to be set
        // again for an item that was empty before.
        mRawImage.Sprite = picture == null ? null : new Sprite(picture);
        mRawImage.PreserveAspect = true;
        mRawImage.Color = picture == null ? new Color(0xDD / 255f, 0xE3 / 255f, 0xEA / 255f) : Color.White;
    }

    public void OnDelete()
    {
        // Root is kept, so a later SetData can show the same item again. The parent's last child
        // is switched on before OnDeleted runs, and the callback already sees IsShown as false.
        GameObjectTool.SetActiveSelf(Root, false);
        GameObjectTool.SetActiveSelf(Parent?.Transform.GetChild(Parent.Transform.ChildCount - 1).GameObject, true);
        OnDeleted?.Invoke();
    }

    public virtual void OnShow() { }
    public virtual void OnHide() { }
    public virtual void OnBack() { }
    public virtual void OnDestroy() { }
    public virtual void Update() => throw new NotImplementedException();

    public virtual void Dispose() => sftpHelper?.Dispose();
}
