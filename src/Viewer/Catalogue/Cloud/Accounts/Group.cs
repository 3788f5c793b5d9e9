using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>A group of the cloud service's users. A group may own other groups.</summary>
public sealed class Group
{
    public const int ID_ADMINS = 1;
    public const int ID_ALL = 2;
    public const int ID_PUBLIC = 3;
    public const string NAME_ADMINS = "<Администраторы>";
    public const string NAME_ALL = "<Все>";
    public const string NAME_PUBLIC = "<Внешние пользователи>";

    public int id;

    /// <summary>0 when no group owns this one.</summary>
    [JsonProperty("owner_group")] public int ownerGroup;

    public string? name;
    public string? info;
    public int rights = Rights.VIEW_CONTENT | Rights.VIEW_PLAYLISTS;
    [JsonProperty("content_access")] public int contentAccess = int.MaxValue;
    [JsonProperty("disk_quota")] public int diskQuota;
    public string? date;

    /// <summary>The name to show: the built-in groups have fixed ones.</summary>
    public string? Name => id switch
    {
        ID_ADMINS => NAME_ADMINS,
        ID_ALL => NAME_ALL,
        ID_PUBLIC => NAME_PUBLIC,
        _ => name,
    };

    [JsonIgnore] public bool isNew => id == 0;

    public bool IsRightSet(int right) => (rights & right) != 0;

    /// <summary>The groups below this one, depth first. A loop of ownership ends the walk.</summary>
    public List<Group> GetOwningGroups(IReadOnlyList<Group>? allGroups)
    {
        List<Group> below = [];
        if (allGroups is not null && !isNew)
            AddOwnedBy(id);
        return below;

        void AddOwnedBy(int ownerId)
        {
            foreach (var group in allGroups.Where(group => group.ownerGroup == ownerId && !below.Contains(group)))
            {
                below.Add(group);
                AddOwnedBy(group.id);
            }
        }
    }

    /// <summary>The groups above this one, from its owner upward. A loop of ownership ends the walk.</summary>
    public List<Group> GetOwnerGroups(IReadOnlyList<Group>? allGroups)
    {
        List<Group> above = [];
        for (var ownerId = ownerGroup; ownerId > 0; ownerId = above[^1].ownerGroup)
        {
            if (allGroups?.FirstOrDefault(group => group.id == ownerId) is not { } owner || above.Contains(owner))
                break;
            above.Add(owner);
        }

        return above;
    }

    public string Serialize() => JsonConvert.SerializeObject(this);
}
