using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace VrViewer.Testing;

/// <summary>
/// Remembers an assembly's static fields as a new process has them, and puts them back: each field gets its first
/// value again, and each collection that began empty is emptied.
/// </summary>
internal sealed class StaticState
{
    private const BindingFlags STATIC = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly List<(FieldInfo Field, object? Value, bool BeganEmpty)> _fields;

    public StaticState(Assembly assembly) => _fields =
    [
        .. from type in assembly.GetTypes()
           where !type.ContainsGenericParameters && !type.IsDefined(typeof(CompilerGeneratedAttribute))
           from field in type.GetFields(STATIC)
           where !field.IsLiteral
           let value = field.GetValue(null)
           select (field, value, value is IEnumerable items && !items.Cast<object>().Any()),
    ];

    public void Restore()
    {
        foreach (var (field, value, beganEmpty) in _fields)
        {
            if (!field.IsInitOnly)
                field.SetValue(null, value);
            if (beganEmpty)
                value!.GetType().GetMethod("Clear", Type.EmptyTypes)?.Invoke(value, null);
        }
    }
}
