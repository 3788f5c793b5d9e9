using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VrViewer.Foundation;

/// <summary>Leaves the properties with these JSON names out of what is written, at any depth.</summary>
public sealed class IgnorePropertiesResolver(params IEnumerable<string> names) : DefaultContractResolver
{
    private readonly HashSet<string> _ignoreProps = [.. names];

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (property.PropertyName is { } name && _ignoreProps.Contains(name))
            property.ShouldSerialize = _ => false;
        return property;
    }
}
