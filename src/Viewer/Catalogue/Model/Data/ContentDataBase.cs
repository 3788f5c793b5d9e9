using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>The data of an item of one type. Where it has <c>meta</c>, that is the key material of its files.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public class ContentDataBase
{
    /// <summary>Every file that the item needs on this device.</summary>
    public virtual List<ContentFile> Files() => [];

    /// <summary>Every file that the item has.</summary>
    public virtual List<ContentFile> AllFiles() => Files();

    public long ContentSize(bool allFiles) => ContentDB.GetFilesSize(allFiles ? AllFiles() : Files());

    public long ContentSizeToDownload() => ContentDB.GetSizeToDownload(Files());

    public bool IsDownloaded() => ContentSizeToDownload() == 0;
}
