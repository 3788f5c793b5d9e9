namespace VrViewer.Foundation;

public sealed class SmartEvent : SmartEventBase<Action>
{
    public void Send() => Send(default(ValueTuple), static (action, _) => action());
}

public sealed class SmartEvent<T> : SmartEventBase<Action<T>>
{
    public void Send(T value) => Send(value, static (action, value) => action(value));
}

public sealed class SmartEvent<T0, T1> : SmartEventBase<Action<T0, T1>>
{
    public void Send(T0 first, T1 second) =>
        Send((first, second), static (action, all) => action(all.first, all.second));
}

public sealed class SmartEvent<T0, T1, T2> : SmartEventBase<Action<T0, T1, T2>>
{
    public void Send(T0 first, T1 second, T2 third) =>
        Send((first, second, third), static (action, all) => action(all.first, all.second, all.third));
}

public sealed class SmartEvent<T0, T1, T2, T3> : SmartEventBase<Action<T0, T1, T2, T3>>
{
    public void Send(T0 first, T1 second, T2 third, T3 fourth) => Send(
        (first, second, third, fourth), static (action, all) => action(all.first, all.second, all.third, all.fourth));
}
