using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Makes the codec's readers and writers of one message class, which are generic over it so that they reach its
/// properties through typed delegates. This is the one place a generic type is built from a <see cref="Type"/> at run
/// time, always over a message class, a reference type; everything else is built from here by code the compiler sees,
/// so an ahead-of-time compiled program has the native code of every instantiation the codec uses.
/// </summary>
internal abstract class ClassGenerics
{
    private static readonly ConcurrentDictionary<Type, ClassGenerics> Cache = new();

    public static ClassGenerics For(Type messageClass) => Cache.GetOrAdd(messageClass, Create);

    /// <summary>The readers and writers of <typeparamref name="TOwner"/>'s members whose values are of <paramref name="nested"/>.</summary>
    public static NestedGenerics<TOwner> For<TOwner>(Type nested) where TOwner : class => For(nested).Within<TOwner>();

    public abstract MessageReader Reader(MessageLayout layout);

    public abstract MessageWriter Writer(MessageLayout layout);

    protected abstract NestedGenerics<TOwner> Within<TOwner>() where TOwner : class;

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification =
        "The argument is a message class, a reference type: the shared native code of ClassGenerics<> serves it.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification =
        "The message classes are kept whole (ILLink.Descriptors.xml next to this file); a test holds every class to it.")]
    [UnconditionalSuppressMessage("Trimming", "IL2071", Justification =
        "The parameterless constructor the argument needs is checked just before, and kept with the whole class.")]
    private static ClassGenerics Create(Type type)
    {
        if (!MessageLayout.IsMessageClass(type))
            throw new NotSupportedException($"{type.FullName} is not a message class ([ProtoContract])");
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new NotSupportedException($"{type.FullName} has no parameterless constructor");
        return (ClassGenerics)Activator.CreateInstance(typeof(ClassGenerics<>).MakeGenericType(type))!;
    }
}

internal sealed class ClassGenerics<T> : ClassGenerics where T : class, new()
{
    public override MessageReader Reader(MessageLayout layout) => new MessageReader<T>(layout);

    public override MessageWriter Writer(MessageLayout layout) => new MessageWriter<T>(layout);

    protected override NestedGenerics<TOwner> Within<TOwner>() => new NestedGenerics<TOwner, T>();
}

/// <summary>Readers and writers of the members of <typeparamref name="TOwner"/> that hold messages of one class.</summary>
internal abstract class NestedGenerics<TOwner> where TOwner : class
{
    public abstract MemberReader<TOwner> Reader(FieldLayout field);

    public abstract MemberWriter<TOwner> Writer(FieldLayout field);
}

internal sealed class NestedGenerics<TOwner, TNested> : NestedGenerics<TOwner> where TOwner : class where TNested : class, new()
{
    public override MemberReader<TOwner> Reader(FieldLayout field) => field.Kind switch
    {
        FieldKind.Message => new MessageMember<TOwner, TNested>(field),
        FieldKind.RepeatedMessage => new MessageListMember<TOwner, TNested>(field),
        FieldKind.Map when field.MapKey == FieldKind.Int32 => new MapMember<TOwner, int, TNested>(field),
        FieldKind.Map => new MapMember<TOwner, long, TNested>(field),
        _ => throw new NotSupportedException($"{field.Property.Name}: {field.Kind} holds no message"),
    };

    public override MemberWriter<TOwner> Writer(FieldLayout field) => field.Kind switch
    {
        FieldKind.Message => new MessageMemberWriter<TOwner, TNested>(field),
        FieldKind.RepeatedMessage => new MessageListWriter<TOwner, TNested>(field),
        FieldKind.Map when field.MapKey == FieldKind.Int32 => new MapWriter<TOwner, int, TNested>(field),
        FieldKind.Map => new MapWriter<TOwner, long, TNested>(field),
        _ => throw new NotSupportedException($"{field.Property.Name}: {field.Kind} holds no message"),
    };
}

/// <summary>Typed delegates over a member's property accessors, so that reading and writing a member calls no reflection.</summary>
internal static class Accessors
{
    public static Func<T, TValue> Getter<T, TValue>(PropertyInfo property) =>
        property.GetMethod?.CreateDelegate<Func<T, TValue>>()
        ?? throw new NotSupportedException($"{property.DeclaringType!.FullName}.{property.Name} cannot be read");

    public static Action<T, TValue> Setter<T, TValue>(PropertyInfo property) =>
        property.SetMethod?.CreateDelegate<Action<T, TValue>>()
        ?? throw new NotSupportedException($"{property.DeclaringType!.FullName}.{property.Name} cannot be set");
}
