using System.Text.RegularExpressions;

namespace VrViewer.Tests;

public sealed class ThreadingTests : IDisposable
{
    private readonly Headset _headset = new();
    private readonly List<string> _ran = [];

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void PostsRunInOrderInTheNextFrameEvenAfterOneThrows()
    {
        OnThreads(1, _ =>
        {
            Post("first");
            ThreadDispatcher.RunOnMainThread(() => throw new InvalidOperationException("Broken"), true);
            Post("last");
        });
        Post("at once");
        _headset.Step(2);

        Assert.Equal(["at once", "first", "last"], _ran);
        Assert.Contains("Broken", Assert.Single(_headset.Log.TakeExceptions()));
    }

    [Fact]
    public void APauseDropsOnlyTheDroppablePosts()
    {
        _headset.World.IsPaused = true;
        OnThreads(1, _ =>
        {
            Post("dropped", addIfAppPaused: false);
            Post("kept");
        });
        _headset.World.IsPaused = false;
        _headset.Step();

        Assert.Equal(["kept"], _ran);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void SkipFrameWaitsThatManyFrames(int frames)
    {
        var start = Time.FrameCount;

        DelayedCall.SkipFrame(() => _ran.Add($"{Time.FrameCount - start}"), frames);
        _headset.Step(5);

        Assert.Equal([$"{frames}"], _ran);
    }

    [Fact]
    public void LinesFromManyThreadsAllReachTheLogFileWhole()
    {
        OnThreads(8, thread =>
        {
            for (var line = 0; line < 100; line++)
                Log.Error($"[Тест] {thread}/{line}");
        });

        var logs = Directory.GetFiles(Path.Combine(_headset.Device.DataPath, "logs"), "app_*.log");
        var text = File.ReadAllText(Assert.Single(logs));
        var lines = Regex.Matches(
            text, @"^\[\d\d:0?(\d+):0?(\d+)\.\1\2\] \[ERROR\] \[Тест\] (\d/\d+)\r$", RegexOptions.Multiline);
        Assert.Equal(800, lines.Select(line => line.Groups[3].Value).Distinct().Count());
    }

    private static void OnThreads(int count, Action<int> work)
    {
        var threads = Enumerable.Range(0, count).Select(index => new Thread(() => work(index))).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());
    }

    private void Post(string name, bool addIfAppPaused = true) =>
        ThreadDispatcher.RunOnMainThread(() => _ran.Add(name), addIfAppPaused);
}
