/*
 * Saves cloud records, usage events, groups and tags and checks what comes back, both through the
 * classes' own reads and in the device's preferences file. Every test gets a fresh StoreKey and
 * Headset from the field initialisers, and Dispose puts the environment back. The storage tests
 * look at the raw file through Stored, so they see what is really on disk and not just what the
 * classes report. The group and tag tests store nothing and only check order and membership.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.Tests;

public sealed class CloudRecordTests : IDisposable
{
    private readonly StoreKey _key = new();
    private readonly Headset _headset = new();

    /// <summary>
    /// Reads the file anew on each access, so every assertion sees the current state of the disk. A
    /// file that does not exist yet counts as empty.
    /// </summary>
    private Dictionary<string, string> Stored => File.Exists(_headset.Device.PreferencesPath)
        ? JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(_headset.Device.PreferencesPath))!
        : [];

    [Fact]
    public void TheUserIsKeptUnreadablyUntilDeleted()
    {
        new User { id = 5, token = "t0ps3cret" }.StorageSave();

        var (name, value) = Assert.Single(Stored);
        Assert.NotEqual(User.STORAGE_KEY, name);
        // Looks for the token in the Base64 text and in the bytes behind it. Latin-1 turns each
        // byte into one character, so an ASCII token left in clear would show up.
        Assert.DoesNotContain("t0ps3cret", value + Encoding.Latin1.GetString(Convert.FromBase64String(value)));
        Assert.True(User.StorageRead(out var user));
        Assert.Equal("""{"id":5,"token":"t0ps3cret"}""", user.SerializeToken());

        User.StorageDelete();
        Assert.False(User.StorageRead(out _));
        Assert.Empty(Stored);
    }

    [Fact]
    public void AValueThatWasAlteredOrMovedIsRefused()
    {
        new User().StorageSave();
        var (name, value) = Assert.Single(Stored);
        // A second record supplies a validly encrypted value which, planted under the first
        // record's name, must be refused too.
        new ServerParams().StorageSave();
        var flipped = Convert.FromBase64String(value);
        flipped[^2] ^= 1;

        // The list is built before the first forgery is stored, so Stored.Values.Last() still
        // yields the other record's value and not a forged one.
        Assert.All([Convert.ToBase64String(flipped), value[..8], "", """{"id":1}""", Stored.Values.Last()], forged =>
        {
            _headset.World.Preferences.Set(name, forged);
            Assert.Contains("'User'", Assert.Throws<CryptographicException>(() => User.StorageRead(out _)).Message);
        });
    }

    [Theory]
    [InlineData(null)]
    [InlineData("too short")]
    public void WithoutAUsableKeyNothingIsStored(string? key)
    {
        // Disposed at the end of the method, before the class's own key. The two therefore restore
        // the variable in reverse order: first to the value set by _key, then to what was there
        // before the test.
        using var unusable = new StoreKey(key);

        Assert.Contains(StoreKey.VARIABLE, Assert.Throws<InvalidOperationException>(new User().StorageSave).Message);
        Assert.Throws<InvalidOperationException>(SystemEventDB.Read);
        Assert.Empty(Stored);
    }

    [Fact]
    public void UsageEventsStayQueuedUntilAllAreRemoved()
    {
        Globals.user = new User { id = 5 };
        var play = new SystemEvent(SystemEventType.ContentPlay);
        play.dataContentPlay!.viewers = 12;
        // Built from the play event, whose uid must come out as source_uid in the JSON below. The
        // play event has no source and must leave that property out.
        var stop = new SystemEvent(SystemEventType.ContentStop, play);
        SystemEventDB.Add(play);
        SystemEventDB.Add(stop);

        SystemEventDB.Read();

        Assert.Equal(
            [
                $$"""{"version":1,"time":"{{play.time}}","type":300,"user_id":5,"uid":"{{play.uid}}","data":""" +
                """{"contentPlay":{"playlist_id":0,"content_id":0,"viewers":12}}}""",
                $$"""{"version":1,"time":"{{stop.time}}","type":301,"user_id":5,"uid":"{{stop.uid}}","source_uid":""" +
                $"\"{play.uid}\"" + ""","data":{"contentStop":{}}}""",
            ],
            SystemEventDB.list.Select(queued => queued.Serialize()));
        // The lower bound of one tick excludes zero, which is the answer for an empty queue, as
        // the last assertion shows.
        Assert.InRange(SystemEventDB.GetTimeSinceInit(), TimeSpan.FromTicks(1), TimeSpan.FromMinutes(10));

        SystemEventDB.Remove([SystemEventDB.list[0]]);
        SystemEventDB.Read();
        Assert.Equal(stop.uid, SystemEventDB.list.Single().uid);
        SystemEventDB.Remove(SystemEventDB.list);
        // Removing the last event must also remove the preferences entry; an empty list left in
        // storage would make Stored.Count 1.
        Assert.Equal((TimeSpan.Zero, 0), (SystemEventDB.GetTimeSinceInit(), Stored.Count));
    }

    /// <summary>
    /// From 4 the walk down goes depth first: 5, then its child 7, then 6. From 7 the walk up gives
    /// the nearest owner first. Groups 8 and 9 own each other, so each walk ends on coming back to
    /// its start, which it lists once. Owner 99 does not exist, and owner 0 means none, so group 0
    /// owns nothing although 4 names it.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 5, 7, 6 }, new int[0])]
    [InlineData(7, new int[0], new[] { 5, 4 })]
    [InlineData(8, new[] { 9, 8 }, new[] { 9, 8 })]
    [InlineData(10, new int[0], new int[0])]
    [InlineData(0, new int[0], new int[0])]
    public void OwnershipIsWalkedBothWaysAndEndsInALoop(int id, int[] below, int[] above)
    {
        (int Id, int Owner)[] owners = [(0, 0), (4, 0), (5, 4), (6, 4), (7, 5), (8, 9), (9, 8), (10, 99)];
        List<Group> groups = [.. owners.Select(pair => new Group { id = pair.Id, ownerGroup = pair.Owner })];
        var start = groups.Single(group => group.id == id);

        Assert.Equal(below, start.GetOwningGroups(groups).Select(group => group.id));
        Assert.Equal(above, start.GetOwnerGroups(groups).Select(group => group.id));
    }

    [Fact]
    public void TagsSortByNameAndThenByUse()
    {
        // The ids run from 1 to 4 only if TagDB starts empty. Names ignore case in the order:
        // comparing by character code would put "горы" after "Юг".
        foreach (var name in (string[])["Море", "Море", "горы", "Юг"])
        {
            TagDB.Add(new Tag { id = TagDB.items.Count + 1 });
            TagDB.items[^1].name.SetCurLang(name);
        }

        ContentDB.items.Add(new ContentItem { tags = [1, 4] });
        // Tags 1 and 2 share a name, so use decides between them: content uses 1 and playlists use
        // 2, which swaps the two in the results. The playlist whose tags are null must be passed
        // over.
        List<Playlist> playlists = [new() { tags = [2, 4] }, new() { tags = null! }];

        Assert.Equal([3, 1, 2, 4], TagDB.GetSortedContent().Select(tag => tag.id));
        Assert.Equal([3, 2, 1, 4], TagDB.GetSortedPlaylists(playlists).Select(tag => tag.id));
        Assert.Equal([3], TagDB.GetUnusedTags(playlists));
        Assert.Equal(-1, TagDB.GetSortedIndexContent(new Tag { id = 9 }));
    }

    public void Dispose()
    {
        _key.Dispose();
        _headset.Dispose();
    }
}
