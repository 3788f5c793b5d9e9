namespace VrViewer.Tests;

public sealed class SmartEventTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly SmartEvent<int> _event = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ListenersRunByOrderThenByRegistrationOnceEach()
    {
        Listen("late", order: 5);
        var first = Listen("a");
        Listen("early", order: -1);
        Listen("b");
        _event.Listen(first, _ => _heard.Add("second registration"), -9);

        _event.Send(1);

        Assert.Equal(["early 1", "a 1", "b 1", "late 1"], _heard);
    }

    [Fact]
    public void ChangesDuringASendDoNotFailIt()
    {
        SmartBehaviour? victim = null;
        var meddler = _stage.Add(new SmartBehaviour());
        _event.Listen(meddler, _ =>
        {
            meddler.DestroyImmediately();
            victim!.DestroyImmediately();
            Listen("newcomer", order: 3);
        });
        victim = Listen("victim", order: 1);
        Listen("bystander", order: 2);

        _event.Send(1);
        _event.Send(2);

        Assert.Equal(["bystander 1", "bystander 2", "newcomer 2"], _heard);
    }

    [Fact]
    public void AListenerThatThrowsEndsTheSend()
    {
        _event.Listen(_stage.Add(new SmartBehaviour()), _ => throw new InvalidOperationException());
        Listen("after");

        Assert.Throws<InvalidOperationException>(() => _event.Send(1));
        Assert.Empty(_heard);
    }

    private SmartBehaviour Listen(string name, int order = 0)
    {
        var listener = _stage.Add(new SmartBehaviour());
        _event.Listen(listener, value => _heard.Add($"{name} {value}"), order);
        return listener;
    }
}
