using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Encodes a message object: its declared members in ascending tag order with protobuf-net's rules for our member
/// patterns (0, false, "", an absent nested message and an absent number list are not written; a present nested
/// message is written even when empty), every map entry with both its key and its value, then the fields it keeps
/// from undeclared tags, as they arrived. Per class, the writers of its members are built once, from the same
/// <see cref="MessageLayout"/> the decoder uses, and read the properties through typed delegates.
/// </summary>
internal abstract class MessageWriter
{
    private static readonly ConcurrentDictionary<Type, MessageWriter> Cache = new();

    public static MessageWriter For(Type type) => Cache.TryGetValue(type, out MessageWriter? writer) ? writer : Cache.GetOrAdd(type, Build);

    /// <summary>Writes the fields of <paramref name="message"/>, an object of the class, without any prefix.</summary>
    public abstract void Write(object message, WireOutput output);

    private static MessageWriter Build(Type type) => ClassGenerics.For(type).Writer(MessageLayout.For(type));
}

internal sealed class MessageWriter<T> : MessageWriter where T : class, new()
{
    private readonly MemberWriter<T>[] _members;
    private readonly bool _keepsUnknown = typeof(IExtensible).IsAssignableFrom(typeof(T));

    public MessageWriter(MessageLayout layout)
    {
        _members = new MemberWriter<T>[layout.Fields.Count];
        for (int i = 0; i < _members.Length; i++) _members[i] = MemberWriter<T>.For(layout.Fields[i]); // fields are in tag order
    }

    public static MessageWriter<T> Instance => (MessageWriter<T>)For(typeof(T));

    public override void Write(object message, WireOutput output) => Write(Unsafe.As<T>(message), output);

    public void Write(T message, WireOutput output)
    {
        foreach (MemberWriter<T> member in _members) member.Write(message, output);
        if (_keepsUnknown && ((IExtensible)message).GetExtensionObject(false) is { } extension) output.Append(extension);
    }

    /// <summary>A nested message or a map entry's message value: length, then its fields.</summary>
    public void WriteNested(T message, WireOutput output)
    {
        int start = output.BeginLength();
        Write(message, output);
        output.EndLength(start);
    }
}

/// <summary>Writes one declared member of a <typeparamref name="T"/>, key included, or nothing when the member is not written.</summary>
internal abstract class MemberWriter<T> where T : class
{
    protected MemberWriter(FieldLayout field)
    {
        Tag = field.Tag;
        Field = field;
    }

    protected int Tag { get; }
    protected FieldLayout Field { get; }

    public abstract void Write(T message, WireOutput output);

    public static MemberWriter<T> For(FieldLayout field)
    {
        PropertyInfo p = field.Property;
        return field.Kind switch
        {
            FieldKind.Int32 => new Int32Writer<T>(field, Accessors.Getter<T, int>(p)),
            FieldKind.Int64 => new Int64Writer<T>(field, Accessors.Getter<T, long>(p)),
            FieldKind.Bool => new BoolWriter<T>(field, Accessors.Getter<T, bool>(p)),
            FieldKind.String => new StringWriter<T>(field, Accessors.Getter<T, string?>(p)),
            FieldKind.RepeatedString => new StringListWriter<T>(field, Accessors.Getter<T, List<string>?>(p)),
            FieldKind.PackedInt32 => new PackedWriter<T, int>(field, Accessors.Getter<T, List<int>?>(p)),
            FieldKind.PackedInt64 => new PackedWriter<T, long>(field, Accessors.Getter<T, List<long>?>(p)),
            FieldKind.Message or FieldKind.RepeatedMessage => ClassGenerics.For<T>(field.NestedType!).Writer(field),
            FieldKind.Map => (field.MapKey, field.MapValue) switch
            {
                // The shapes with number values are written out: their native code exists only if named in code.
                (FieldKind.Int32, FieldKind.Int32) => new MapWriter<T, int, int>(field),
                (FieldKind.Int32, FieldKind.Int64) => new MapWriter<T, int, long>(field),
                (FieldKind.Int32, FieldKind.String) => new MapWriter<T, int, string>(field),
                (FieldKind.Int64, FieldKind.Int32) => new MapWriter<T, long, int>(field),
                (FieldKind.Int64, FieldKind.Int64) => new MapWriter<T, long, long>(field),
                (FieldKind.Int64, FieldKind.String) => new MapWriter<T, long, string>(field),
                (_, FieldKind.Message) => ClassGenerics.For<T>(field.NestedType!).Writer(field),
                _ => throw new NotSupportedException($"{p.Name}: no writer for a map of {field.MapKey} to {field.MapValue}"),
            },
            _ => throw new NotSupportedException($"{p.Name}: no writer for {field.Kind}"),
        };
    }

    /// <summary>The element of a list that holds none: protobuf-net refuses to write it, and so do we.</summary>
    [DoesNotReturn]
    protected void ThrowNullElement() =>
        throw new InvalidOperationException($"{Field.Property.DeclaringType!.FullName}.{Field.Property.Name} holds a null element");
}

internal sealed class Int32Writer<T>(FieldLayout field, Func<T, int> get) : MemberWriter<T>(field) where T : class
{
    public override void Write(T message, WireOutput output)
    {
        int value = get(message);
        if (value == 0) return;
        output.Key(Tag, 0);
        output.Varint((ulong)(long)value); // a negative int32 is sign-extended: ten bytes
    }
}

internal sealed class Int64Writer<T>(FieldLayout field, Func<T, long> get) : MemberWriter<T>(field) where T : class
{
    public override void Write(T message, WireOutput output)
    {
        long value = get(message);
        if (value == 0) return;
        output.Key(Tag, 0);
        output.Varint((ulong)value);
    }
}

internal sealed class BoolWriter<T>(FieldLayout field, Func<T, bool> get) : MemberWriter<T>(field) where T : class
{
    public override void Write(T message, WireOutput output)
    {
        if (!get(message)) return;
        output.Key(Tag, 0);
        output.Varint(1);
    }
}

/// <summary>A text equal to the member's [DefaultValue] (the empty text on our classes) or null is not written.</summary>
internal sealed class StringWriter<T> : MemberWriter<T> where T : class
{
    private readonly Func<T, string?> _get;
    private readonly string? _default;

    public StringWriter(FieldLayout field, Func<T, string?> get) : base(field)
    {
        _get = get;
        _default = field.TextDefault;
    }

    public override void Write(T message, WireOutput output)
    {
        string? value = _get(message);
        if (value is null || value == _default) return;
        output.Key(Tag, 2);
        output.Text(value);
    }
}

internal sealed class StringListWriter<T>(FieldLayout field, Func<T, List<string>?> get) : MemberWriter<T>(field) where T : class
{
    public override void Write(T message, WireOutput output)
    {
        if (get(message) is not { } list) return;
        foreach (string element in list)
        {
            if (element is null) ThrowNullElement();
            output.Key(Tag, 2);
            output.Text(element);
        }
    }
}

/// <summary>A present list is one packed field, even when empty (key + 00) or holding one element.</summary>
internal sealed class PackedWriter<T, TElement>(FieldLayout field, Func<T, List<TElement>?> get) : MemberWriter<T>(field)
    where T : class where TElement : struct
{
    public override void Write(T message, WireOutput output)
    {
        if (get(message) is not { } list) return;
        output.Key(Tag, 2);
        int start = output.BeginLength();
        foreach (TElement element in list) output.Varint(WireOutput.Number(element));
        output.EndLength(start);
    }
}

/// <summary>A present nested message is written even when it holds only starting values (key + 00).</summary>
internal sealed class MessageMemberWriter<T, TNested> : MemberWriter<T> where T : class where TNested : class, new()
{
    private readonly Func<T, TNested?> _get;
    private MessageWriter<TNested>? _writer; // looked up on first use: classes may refer to each other

    public MessageMemberWriter(FieldLayout field) : base(field) => _get = Accessors.Getter<T, TNested?>(field.Property);

    public override void Write(T message, WireOutput output)
    {
        if (_get(message) is not { } nested) return;
        output.Key(Tag, 2);
        (_writer ??= MessageWriter<TNested>.Instance).WriteNested(nested, output);
    }
}

internal sealed class MessageListWriter<T, TNested> : MemberWriter<T> where T : class where TNested : class, new()
{
    private readonly Func<T, List<TNested>?> _get;
    private MessageWriter<TNested>? _writer;

    public MessageListWriter(FieldLayout field) : base(field) => _get = Accessors.Getter<T, List<TNested>?>(field.Property);

    public override void Write(T message, WireOutput output)
    {
        if (_get(message) is not { Count: > 0 } list) return;
        MessageWriter<TNested> writer = _writer ??= MessageWriter<TNested>.Instance;
        foreach (TNested element in list)
        {
            if (element is null) ThrowNullElement();
            output.Key(Tag, 2);
            writer.WriteNested(element, output);
        }
    }
}

/// <summary>
/// One entry per pair, in the map's order: the key under tag 1 and the value under tag 2, zeros and the empty text
/// included (a null text is written as the empty one); a message value that is no object is left out of its entry.
/// </summary>
internal sealed class MapWriter<T, TKey, TValue> : MemberWriter<T> where T : class where TKey : notnull
{
    private readonly Func<T, Dictionary<TKey, TValue>?> _get;
    private MessageWriter? _valueWriter;

    public MapWriter(FieldLayout field) : base(field) => _get = Accessors.Getter<T, Dictionary<TKey, TValue>?>(field.Property);

    public override void Write(T message, WireOutput output)
    {
        if (_get(message) is not { Count: > 0 } map) return;
        foreach (KeyValuePair<TKey, TValue> pair in map)
        {
            output.Key(Tag, 2);
            int start = output.BeginLength();
            output.Key(1, 0);
            output.Varint(WireOutput.Number(pair.Key));
            Value(pair.Value, output);
            output.EndLength(start);
        }
    }

    private void Value(TValue value, WireOutput output)
    {
        if (typeof(TValue) == typeof(int) || typeof(TValue) == typeof(long))
        {
            output.Key(2, 0);
            output.Varint(WireOutput.Number(value));
            return;
        }
        if (typeof(TValue) == typeof(string))
        {
            output.Key(2, 2);
            output.Text(Unsafe.As<TValue, string?>(ref value) ?? "");
            return;
        }
        if (value is null) return;
        output.Key(2, 2);
        int start = output.BeginLength();
        (_valueWriter ??= MessageWriter.For(typeof(TValue))).Write(value, output);
        output.EndLength(start);
    }
}

/// <summary>
/// The bytes of one encoding, grown as needed. A length-delimited field's length is reserved as one byte before its
/// contents are written and widened afterwards in the rare case the contents reach 128 bytes.
/// </summary>
internal sealed class WireOutput
{
    private byte[] _buffer = new byte[256];
    private int _length;

    public int Capacity => _buffer.Length;

    public void Reset() => _length = 0;

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Key(int tag, int kind) => Varint(((ulong)(uint)tag << 3) | (uint)kind);

    public void Varint(ulong value)
    {
        Ensure(Messages.Varint.MaxLength);
        _length += Messages.Varint.Write(_buffer.AsSpan(_length), value);
    }

    /// <summary>An int32 or int64 as its varint's value: a negative int32 is sign-extended, so it takes ten bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Number<TNumber>(TNumber number) =>
        typeof(TNumber) == typeof(int) ? (ulong)(long)Unsafe.As<TNumber, int>(ref number) : (ulong)Unsafe.As<TNumber, long>(ref number);

    public void Text(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        Varint((ulong)count);
        Ensure(count);
        _length += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_length));
    }

    /// <summary>Reserves the length of the field whose contents follow; returns where they start, for <see cref="EndLength"/>.</summary>
    public int BeginLength()
    {
        Ensure(1);
        _length++;
        return _length;
    }

    public void EndLength(int start)
    {
        int count = _length - start;
        int size = Messages.Varint.Length((ulong)count);
        if (size > 1)
        {
            Ensure(size - 1);
            _buffer.AsSpan(start, count).CopyTo(_buffer.AsSpan(start + size - 1));
            _length += size - 1;
        }
        Messages.Varint.Write(_buffer.AsSpan(start - 1), (ulong)count);
    }

    /// <summary>The kept undeclared fields, copied as they are stored (whole fields, keys included).</summary>
    public void Append(IExtension extension)
    {
        Stream stream = extension.BeginQuery();
        try
        {
            int read;
            do
            {
                Ensure(256);
                read = stream.Read(_buffer, _length, _buffer.Length - _length);
                _length += read;
            } while (read > 0);
        }
        finally
        {
            extension.EndQuery(stream);
        }
    }

    private void Ensure(int more)
    {
        if (_buffer.Length - _length >= more) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}
