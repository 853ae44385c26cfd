using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>What a declared member is on the wire.</summary>
internal enum FieldKind
{
    Int32,
    Int64,
    Bool,
    String,
    Message,
    RepeatedString,
    RepeatedMessage,
    PackedInt32,
    PackedInt64,
    Map,
}

/// <summary>One declared member of a message class, read from its attributes and property type.</summary>
internal sealed class FieldLayout
{
    private MessageLayout? _nested;

    public FieldLayout(int tag, PropertyInfo property, FieldKind kind, Type? nestedType,
        FieldKind mapKey = default, FieldKind mapValue = default)
    {
        Tag = tag;
        Property = property;
        Kind = kind;
        NestedType = nestedType;
        MapKey = mapKey;
        MapValue = mapValue;
        if (kind == FieldKind.String) TextDefault = property.GetCustomAttribute<DefaultValueAttribute>()?.Value as string;
    }

    public int Tag { get; }
    public PropertyInfo Property { get; }
    public FieldKind Kind { get; }

    /// <summary>The message class of a nested member, a repeated message, or a map's message value.</summary>
    public Type? NestedType { get; }

    /// <summary>Int32 or Int64; only for maps.</summary>
    public FieldKind MapKey { get; }

    /// <summary>Int32, Int64, String or Message; only for maps.</summary>
    public FieldKind MapValue { get; }

    /// <summary>The text a string member leaves off the wire (its [DefaultValue], "" on our classes); null when every text is written.</summary>
    public string? TextDefault { get; }

    public MessageLayout? Nested => NestedType is null ? null : _nested ??= MessageLayout.For(NestedType);
}

/// <summary>
/// The declared members of one message class by tag. The decoder's member readers and the encoder's member writers
/// are built from it; it is derived once per class from the same attributes protobuf-net reads.
/// </summary>
internal sealed class MessageLayout
{
    private static readonly ConcurrentDictionary<Type, MessageLayout> Cache = new();
    // Tags of the protocol are small, so an array indexed by tag is the fastest lookup.
    private readonly FieldLayout?[] _byTag;

    private MessageLayout(Type type, List<FieldLayout> fields)
    {
        Type = type;
        Fields = fields;
        _byTag = new FieldLayout?[fields.Count == 0 ? 0 : fields.Max(f => f.Tag) + 1];
        foreach (FieldLayout field in fields)
        {
            if (_byTag[field.Tag] is not null) throw new NotSupportedException($"{type.FullName}: tag {field.Tag} twice");
            _byTag[field.Tag] = field;
        }
    }

    public Type Type { get; }
    public IReadOnlyList<FieldLayout> Fields { get; }

    public static MessageLayout For(Type type) => Cache.GetOrAdd(type, Build);

    public bool TryGet(int tag, out FieldLayout field)
    {
        field = (uint)tag < (uint)_byTag.Length ? _byTag[tag]! : null!;
        return field is not null;
    }

    /// <summary>A class with [ProtoContract] and no serializer of its own (the game's classes also derive from Extensible).</summary>
    public static bool IsMessageClass(Type type) =>
        type.IsClass && type.GetCustomAttribute<ProtoContractAttribute>() is { Serializer: null };

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification =
        "The message classes are kept whole (ILLink.Descriptors.xml next to this file); a test holds every class to it.")]
    private static MessageLayout Build(Type type)
    {
        if (!IsMessageClass(type))
            throw new NotSupportedException($"{type.FullName} is not a message class ([ProtoContract])");
        var fields = new List<FieldLayout>();
        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            if (property.GetCustomAttribute<ProtoMemberAttribute>() is not { } member) continue;
            fields.Add(Describe(type, member.Tag, property));
        }
        fields.Sort((a, b) => a.Tag.CompareTo(b.Tag));
        return new MessageLayout(type, fields);
    }

    private static FieldLayout Describe(Type owner, int tag, PropertyInfo property)
    {
        Type t = property.PropertyType;
        if (t == typeof(int)) return new(tag, property, FieldKind.Int32, null);
        if (t == typeof(long)) return new(tag, property, FieldKind.Int64, null);
        if (t == typeof(bool)) return new(tag, property, FieldKind.Bool, null);
        if (t == typeof(string)) return new(tag, property, FieldKind.String, null);
        if (t == typeof(PackedInt32List)) return new(tag, property, FieldKind.PackedInt32, null);
        if (t == typeof(PackedInt64List)) return new(tag, property, FieldKind.PackedInt64, null);
        if (IsMessageClass(t)) return new(tag, property, FieldKind.Message, t);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = t.GetGenericArguments()[0];
            if (element == typeof(string)) return new(tag, property, FieldKind.RepeatedString, null);
            if (IsMessageClass(element)) return new(tag, property, FieldKind.RepeatedMessage, element);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            Type[] kv = t.GetGenericArguments();
            FieldKind? key = kv[0] == typeof(int) ? FieldKind.Int32 : kv[0] == typeof(long) ? FieldKind.Int64 : null;
            FieldKind? value = kv[1] == typeof(int) ? FieldKind.Int32
                : kv[1] == typeof(long) ? FieldKind.Int64
                : kv[1] == typeof(string) ? FieldKind.String
                : IsMessageClass(kv[1]) ? FieldKind.Message
                : null;
            if (key is { } k && value is { } v)
                return new(tag, property, FieldKind.Map, v == FieldKind.Message ? kv[1] : null, k, v);
        }
        throw new NotSupportedException(
            $"{owner.FullName}.{property.Name}: {t.Name} is not a member type of the message classes");
    }
}
