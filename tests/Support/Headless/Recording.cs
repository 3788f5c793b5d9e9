/*
 * Collects values from several threads by swapping whole immutable lists, so an enumeration under
 * way keeps its own snapshot.
 */
using System.Collections;
using System.Collections.Immutable;

namespace VrViewer.Testing;

/// <summary>Values in the order in which they came, from any thread.</summary>
public sealed class Recording<T> : IReadOnlyList<T>
{
    private ImmutableList<T> _values = [];

    public int Count => _values.Count;

    public T this[int index] => _values[index];

    /// <summary>
    /// Retried if another thread swapped the list meanwhile, so no value is lost.
    /// </summary>
    public void Add(T value) => ImmutableInterlocked.Update(ref _values, values => values.Add(value));

    public void Clear() => _values = [];

    public IEnumerator<T> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
