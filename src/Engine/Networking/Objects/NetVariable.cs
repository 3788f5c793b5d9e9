namespace VrViewer.Engine;

/// <summary>What an object needs of its variables, whatever their types.</summary>
public abstract class NetVariable(WrittenBy writtenBy)
{
    internal WrittenBy WrittenBy { get; } = writtenBy;
    internal string Name { get; set; } = "";

    /// <summary>Null until the variable is registered.</summary>
    internal NetObject? Holder { get; set; }

    internal abstract Type ValueType { get; }
    internal abstract object BoxedValue { get; }

    internal abstract void Store(object? value, bool notify);
}

/// <summary>
/// A value that one peer writes and the others follow. Every change travels by itself, in order with the other changes
/// and calls, so none is lost to the next. A spawn brings the current value, without a notice.
/// </summary>
public sealed class NetVariable<T>(T initial = default, WrittenBy writtenBy = WrittenBy.Server) : NetVariable(writtenBy)
    where T : struct, IEquatable<T>
{
    private T _value = initial;

    /// <summary>The previous value and the new one, on every peer that has the object, the writer included.</summary>
    public event Action<T, T>? Changed;

    /// <summary>A write by a peer without the right is logged and changes nothing.</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (!value.Equals(_value))
                Force(value);
        }
    }

    internal override Type ValueType => typeof(T);
    internal override object BoxedValue => _value;

    /// <summary>Writes the value and gives notice of it even if it is the same, for a value that is an order.</summary>
    public void Force(T value)
    {
        if (Holder is { IsSpawned: true } holder)
            holder.WriteLocally(this, value);
        else
            _value = value;
    }

    internal override void Store(object? value, bool notify)
    {
        (var previous, _value) = (_value, (T)value!);
        if (notify)
            Guard.Run(() => Changed?.Invoke(previous, _value));
    }
}
