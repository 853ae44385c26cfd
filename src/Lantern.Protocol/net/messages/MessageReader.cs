using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Decodes a body into a message object in one forward pass that checks as it reads: a declared member in another
/// wire kind than its own, a truncated field, a length running past its message or a number too large for its
/// member fails the whole message before the object is handed out. Fields under undeclared tags are kept as the
/// object's extension data, as protobuf-net keeps them, so that encoding writes them again.
/// </summary>
/// <remarks>
/// The rules are protobuf-net's for our member patterns (last value wins, a nested message arriving twice is merged,
/// number lists read packed, unpacked or mixed, a map entry's missing key or value reads as 0 or ""), except that a
/// map entry without its message value reads as no object. Per class, the readers of its members are built once,
/// from the same <see cref="MessageLayout"/> the encoder uses, and call the properties through typed delegates.
/// </remarks>
internal abstract class MessageReader
{
    // Our classes nest a few levels deep; a body nesting deeper than this is hostile, not a message of ours.
    protected const int MaxDepth = 100;

    private static readonly ConcurrentDictionary<Type, MessageReader> Cache = new();

    public static MessageReader For(Type type) => Cache.TryGetValue(type, out MessageReader? reader) ? reader : Cache.GetOrAdd(type, Build);

    /// <summary>A fresh object of the class.</summary>
    public abstract object Create();

    /// <summary>Reads <paramref name="data"/> into <paramref name="target"/>, an object of the class.</summary>
    public abstract void Merge(ReadOnlySpan<byte> data, object target, int depth);

    public object Read(ReadOnlySpan<byte> data)
    {
        object message = Create();
        Merge(data, message, 0);
        return message;
    }

    private static MessageReader Build(Type type) => ClassGenerics.For(type).Reader(MessageLayout.For(type));
}

internal sealed class MessageReader<T> : MessageReader where T : class, new()
{
    private readonly MemberReader<T>?[] _byTag;
    private readonly bool _keepsUnknown = typeof(IExtensible).IsAssignableFrom(typeof(T));

    public MessageReader(MessageLayout layout)
    {
        _byTag = new MemberReader<T>?[layout.Fields.Count == 0 ? 0 : layout.Fields[^1].Tag + 1];
        foreach (FieldLayout field in layout.Fields) _byTag[field.Tag] = MemberReader<T>.For(field);
    }

    public static MessageReader<T> Instance => (MessageReader<T>)For(typeof(T));

    public override object Create() => new T();

    public override void Merge(ReadOnlySpan<byte> data, object target, int depth) => Merge(data, Unsafe.As<T>(target), depth);

    public void Merge(ReadOnlySpan<byte> data, T target, int depth)
    {
        if (depth > MaxDepth) throw new ProtoException("Messages nested too deeply");
        MemberReader<T>?[] byTag = _byTag;
        int pos = 0;
        while (pos < data.Length)
        {
            int tag = Wire.Key(data, ref pos, out int kind);
            if ((uint)tag < (uint)byTag.Length && byTag[tag] is { } member)
            {
                member.Read(data, ref pos, kind, target, depth);
                continue;
            }
            if (_keepsUnknown) Keep(data, ref pos, tag, kind, (IExtensible)target);
            else Wire.SkipUnknown(data, ref pos, tag, kind);
        }
    }

    /// <summary>Appends a whole undeclared field, key included, to the object's extension data.</summary>
    private static void Keep(ReadOnlySpan<byte> data, ref int pos, int tag, int kind, IExtensible target)
    {
        IExtension extension = target.GetExtensionObject(true);
        Stream stream = extension.BeginAppend();
        Wire.SkipUnknown(data, ref pos, tag, kind, stream);
        extension.EndAppend(stream, true);
    }
}

/// <summary>Reads one declared member of a <typeparamref name="T"/> from its field.</summary>
internal abstract class MemberReader<T> where T : class
{
    protected MemberReader(FieldLayout field) => Field = field;

    protected FieldLayout Field { get; }

    /// <summary>Reads the value at <paramref name="pos"/> (just past the key) into <paramref name="target"/>.</summary>
    public abstract void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth);

    public static MemberReader<T> For(FieldLayout field)
    {
        PropertyInfo p = field.Property;
        return field.Kind switch
        {
            FieldKind.Int32 => new Int32Member<T>(field, Setter<int>(p)),
            FieldKind.Int64 => new Int64Member<T>(field, Setter<long>(p)),
            FieldKind.Bool => new BoolMember<T>(field, Setter<bool>(p)),
            FieldKind.String => new StringMember<T>(field, Setter<string>(p)),
            FieldKind.RepeatedString => new StringListMember<T>(field, Getter<List<string>>(p)),
            FieldKind.PackedInt32 => new PackedInt32Member<T>(field, Getter<PackedInt32List?>(p), Setter<PackedInt32List?>(p)),
            FieldKind.PackedInt64 => new PackedInt64Member<T>(field, Getter<PackedInt64List?>(p), Setter<PackedInt64List?>(p)),
            FieldKind.Message or FieldKind.RepeatedMessage => ClassGenerics.For<T>(field.NestedType!).Reader(field),
            FieldKind.Map => (field.MapKey, field.MapValue) switch
            {
                // The shapes with number values are written out: their native code exists only if named in code.
                (FieldKind.Int32, FieldKind.Int32) => new MapMember<T, int, int>(field),
                (FieldKind.Int32, FieldKind.Int64) => new MapMember<T, int, long>(field),
                (FieldKind.Int32, FieldKind.String) => new MapMember<T, int, string>(field),
                (FieldKind.Int64, FieldKind.Int32) => new MapMember<T, long, int>(field),
                (FieldKind.Int64, FieldKind.Int64) => new MapMember<T, long, long>(field),
                (FieldKind.Int64, FieldKind.String) => new MapMember<T, long, string>(field),
                (_, FieldKind.Message) => ClassGenerics.For<T>(field.NestedType!).Reader(field),
                _ => throw new NotSupportedException($"{p.Name}: no reader for a map of {field.MapKey} to {field.MapValue}"),
            },
            _ => throw new NotSupportedException($"{p.Name}: no reader for {field.Kind}"),
        };
    }

    protected static Func<T, TValue> Getter<TValue>(PropertyInfo property) => Accessors.Getter<T, TValue>(property);

    protected static Action<T, TValue> Setter<TValue>(PropertyInfo property) => Accessors.Setter<T, TValue>(property);

    protected static string Text(ReadOnlySpan<byte> bytes) => bytes.IsEmpty ? "" : Encoding.UTF8.GetString(bytes);
}

internal sealed class Int32Member<T>(FieldLayout field, Action<T, int> set) : MemberReader<T>(field) where T : class
{
    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 0);
        set(target, Wire.Int32(data, ref pos));
    }
}

internal sealed class Int64Member<T>(FieldLayout field, Action<T, long> set) : MemberReader<T>(field) where T : class
{
    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 0);
        set(target, Wire.Int64(data, ref pos));
    }
}

internal sealed class BoolMember<T>(FieldLayout field, Action<T, bool> set) : MemberReader<T>(field) where T : class
{
    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 0);
        set(target, Wire.Int32(data, ref pos) != 0); // a bool has the range of an int32 on the wire
    }
}

internal sealed class StringMember<T>(FieldLayout field, Action<T, string> set) : MemberReader<T>(field) where T : class
{
    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 2);
        set(target, Text(Wire.Delimited(data, ref pos)));
    }
}

/// <summary>A run of fields of one repeated member is read in one call, into a list grown once for the whole run.</summary>
internal sealed class StringListMember<T>(FieldLayout field, Func<T, List<string>> get) : MemberReader<T>(field) where T : class
{
    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 2);
        List<string> list = get(target);
        int run = Wire.Run(data, pos, Field.Tag, messages: false);
        list.EnsureCapacity(list.Count + run);
        for (int i = 0; i < run; i++)
        {
            if (i > 0) Wire.Key(data, ref pos, out _);
            list.Add(Text(Wire.Delimited(data, ref pos)));
        }
    }
}

/// <summary>One field per element (a varint, read with the int64 range) or packed runs, in any mix; a present empty run makes an empty list.</summary>
internal sealed class PackedInt32Member<T>(FieldLayout field, Func<T, PackedInt32List?> get, Action<T, PackedInt32List?> set)
    : MemberReader<T>(field) where T : class
{
    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        PackedInt32List list = get(target) ?? Created(target);
        if (kind == 0)
        {
            list.Add((int)Wire.Int64(data, ref pos));
            return;
        }
        Wire.Expect(Field, kind, 2);
        ReadOnlySpan<byte> packed = Wire.Delimited(data, ref pos);
        for (int p = 0; p < packed.Length;) list.Add((int)(long)Varint.Read(packed, ref p));
    }

    private PackedInt32List Created(T target)
    {
        var list = new PackedInt32List();
        set(target, list);
        return list;
    }
}

/// <summary>See <see cref="PackedInt32Member{T}"/>.</summary>
internal sealed class PackedInt64Member<T>(FieldLayout field, Func<T, PackedInt64List?> get, Action<T, PackedInt64List?> set)
    : MemberReader<T>(field) where T : class
{
    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        PackedInt64List list = get(target) ?? Created(target);
        if (kind == 0)
        {
            list.Add(Wire.Int64(data, ref pos));
            return;
        }
        Wire.Expect(Field, kind, 2);
        ReadOnlySpan<byte> packed = Wire.Delimited(data, ref pos);
        for (int p = 0; p < packed.Length;) list.Add((long)Varint.Read(packed, ref p));
    }

    private PackedInt64List Created(T target)
    {
        var list = new PackedInt64List();
        set(target, list);
        return list;
    }
}

/// <summary>A nested message; a second field for it is merged into the object the first one made.</summary>
internal sealed class MessageMember<T, TNested> : MemberReader<T> where T : class where TNested : class, new()
{
    private readonly Func<T, TNested?> _get;
    private readonly Action<T, TNested?> _set;
    private MessageReader<TNested>? _reader; // looked up on first use: classes may refer to each other

    public MessageMember(FieldLayout field) : base(field)
    {
        _get = Getter<TNested?>(field.Property);
        _set = Setter<TNested?>(field.Property);
    }

    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 2);
        ReadOnlySpan<byte> body = Wire.Nested(data, ref pos);
        TNested? nested = _get(target);
        if (nested is null)
        {
            nested = new TNested();
            _set(target, nested);
        }
        (_reader ??= MessageReader<TNested>.Instance).Merge(body, nested, depth + 1);
    }
}

/// <summary>See <see cref="StringListMember{T}"/>.</summary>
internal sealed class MessageListMember<T, TNested> : MemberReader<T> where T : class where TNested : class, new()
{
    private readonly Func<T, List<TNested>> _get;
    private MessageReader<TNested>? _reader;

    public MessageListMember(FieldLayout field) : base(field) => _get = Getter<List<TNested>>(field.Property);

    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 2);
        MessageReader<TNested> reader = _reader ??= MessageReader<TNested>.Instance;
        List<TNested> list = _get(target);
        int run = Wire.Run(data, pos, Field.Tag, messages: true);
        list.EnsureCapacity(list.Count + run);
        for (int i = 0; i < run; i++)
        {
            if (i > 0) Wire.Key(data, ref pos, out _);
            ReadOnlySpan<byte> body = Wire.Nested(data, ref pos);
            var element = new TNested();
            reader.Merge(body, element, depth + 1);
            list.Add(element);
        }
    }
}

/// <summary>
/// One map entry per field: key under tag 1, value under tag 2, either missing (0, "" or no object), either repeated
/// (the last wins; a message value arriving twice is merged); other tags inside an entry are skipped. A key that
/// arrives again keeps its place in the map and takes the new value.
/// </summary>
internal sealed class MapMember<T, TKey, TValue> : MemberReader<T> where T : class where TKey : notnull
{
    private readonly Func<T, Dictionary<TKey, TValue>> _get;
    private MessageReader? _valueReader;

    public MapMember(FieldLayout field) : base(field) => _get = Getter<Dictionary<TKey, TValue>>(field.Property);

    public override void Read(ReadOnlySpan<byte> data, ref int pos, int kind, T target, int depth)
    {
        Wire.Expect(Field, kind, 2);
        ReadOnlySpan<byte> entry = Wire.Nested(data, ref pos);
        TKey key = default!;
        TValue value = typeof(TValue) == typeof(string) ? (TValue)(object)"" : default!;
        int p = 0;
        while (p < entry.Length)
        {
            int tag = Wire.Key(entry, ref p, out int entryKind);
            if (tag == 1)
            {
                Wire.Expect(Field, entryKind, 0); // keys are int32 or int64
                key = Number<TKey>(entry, ref p);
            }
            else if (tag == 2)
            {
                value = Value(entry, ref p, entryKind, value, depth);
            }
            else
            {
                Wire.SkipUnknown(entry, ref p, tag, entryKind, inEntry: true);
            }
        }
        _get(target)[key] = value;
    }

    private TValue Value(ReadOnlySpan<byte> entry, ref int p, int kind, TValue previous, int depth)
    {
        if (typeof(TValue) == typeof(int) || typeof(TValue) == typeof(long))
        {
            Wire.Expect(Field, kind, 0);
            return Number<TValue>(entry, ref p);
        }
        Wire.Expect(Field, kind, 2);
        if (typeof(TValue) == typeof(string)) return (TValue)(object)Text(Wire.Delimited(entry, ref p));
        ReadOnlySpan<byte> bytes = Wire.Nested(entry, ref p);
        MessageReader reader = _valueReader ??= MessageReader.For(typeof(TValue));
        object value = (object?)previous ?? reader.Create();
        reader.Merge(bytes, value, depth + 1);
        return (TValue)value;
    }

    private static TNumber Number<TNumber>(ReadOnlySpan<byte> data, ref int p)
    {
        if (typeof(TNumber) == typeof(int))
        {
            int n = Wire.Int32(data, ref p);
            return Unsafe.As<int, TNumber>(ref n);
        }
        long l = Wire.Int64(data, ref p);
        return Unsafe.As<long, TNumber>(ref l);
    }
}
