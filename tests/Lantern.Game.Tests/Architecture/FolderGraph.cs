/*
 * Builds a graph of which top folders name which from an assembly's metadata and method bodies,
 * for tests on the architecture. Read runs a Collector over each type definition, maps the types
 * it found to folders and keeps the edges that cross from one folder to another. Cycles and
 * MutualPairs then search that finished graph. It holds only strings, so it stays usable after the
 * assembly's file is closed.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Lantern.Game.Tests.Architecture;

/// <summary>
/// Which top folders of Lantern.Game name which, read from the compiled assembly: a type names another when it
/// derives from it, implements it, or mentions it in a field, a signature, a local or an instruction of a method
/// body. A type's folder is its namespace's (the system's own namespaces sit in the folders that hold them).
/// </summary>
public sealed class FolderGraph
{
    /// <summary>folder -> folder -> the types of the first that name a type of the second.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, IReadOnlySet<string>>> Edges { get; }

    /// <summary>
    /// Holds also the folders that name no other, which have no entry of their own in Edges.
    /// </summary>
    public IReadOnlySet<string> Folders { get; }

    /// <summary>top-level type -> (the other folder's types it names).</summary>
    public Dictionary<string, HashSet<string>> TypeEdges { get; } = [];

    private FolderGraph(Dictionary<string, Dictionary<string, HashSet<string>>> edges, HashSet<string> folders)
    {
        // The dictionaries are rebuilt because a dictionary's value type can't be widened by a
        // cast; the sets inside are passed on as they are.
        Edges = edges.ToDictionary(e => e.Key,
            e => (IReadOnlyDictionary<string, IReadOnlySet<string>>)e.Value.ToDictionary(x => x.Key, x => (IReadOnlySet<string>)x.Value));
        Folders = folders;
    }

    /// <summary>
    /// An inner key is made only together with its first type, so its presence alone proves an
    /// edge. A folder never has an edge to itself.
    /// </summary>
    public bool Names(string from, string to) => Edges.TryGetValue(from, out var e) && e.ContainsKey(to);

    /// <summary>
    /// Unknown folders or a missing edge give an empty set, so callers needn't check for null.
    /// </summary>
    public IReadOnlySet<string> TypesNaming(string from, string to) =>
        Edges.TryGetValue(from, out var e) && e.TryGetValue(to, out var t) ? t : new HashSet<string>();

    /// <summary>The graph of the assembly at <paramref name="path"/>; <paramref name="folderOf"/> maps a top-level type to its top folder.</summary>
    public static FolderGraph Read(string path, Func<string, string, string?> folderOf)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        // Remembers null answers too, so a type that folderOf leaves out isn't looked up again.
        var folderOfType = new Dictionary<TypeDefinitionHandle, string?>();
        string? Folder(TypeDefinitionHandle h)
        {
            if (folderOfType.TryGetValue(h, out var f)) return f;
            // A nested type has no namespace of its own in the metadata, so its outermost type
            // decides. This also places lambda closures and async state machines in the folder of
            // the class that holds them.
            var top = h;
            while (md.GetTypeDefinition(top).GetDeclaringType() is { IsNil: false } outer) top = outer;
            var def = md.GetTypeDefinition(top);
            f = folderOf(md.GetString(def.Namespace), md.GetString(def.Name));
            folderOfType[h] = f;
            return f;
        }
        // Nested types answer with their outermost type's name, so all that a class and its inner
        // types name is gathered under one entry.
        string TopName(TypeDefinitionHandle h)
        {
            while (md.GetTypeDefinition(h).GetDeclaringType() is { IsNil: false } outer) h = outer;
            var def = md.GetTypeDefinition(h);
            var ns = md.GetString(def.Namespace);
            return (ns.Length > 0 ? ns + "." : "") + md.GetString(def.Name);
        }

        var edges = new Dictionary<string, Dictionary<string, HashSet<string>>>();
        var folders = new HashSet<string>();
        var typeEdges = new Dictionary<string, HashSet<string>>();
        foreach (var h in md.TypeDefinitions)
        {
            var from = Folder(h);
            // A type for which folderOf gives null counts neither as a source here nor as a target
            // below.
            if (from is null) continue;
            folders.Add(from);
            var named = new HashSet<TypeDefinitionHandle>();
            new Collector(md, pe, named).Type(h);
            foreach (var t in named)
            {
                var to = Folder(t);
                // Naming a type of the same folder is no edge.
                if (to is null || to == from) continue;
                if (!edges.TryGetValue(from, out var e)) edges[from] = e = [];
                if (!e.TryGetValue(to, out var types)) e[to] = types = [];
                types.Add(TopName(h));
                if (!typeEdges.TryGetValue(TopName(h), out var te)) typeEdges[TopName(h)] = te = [];
                // An entry joins folder and type: naming type X.B.T in folder B adds "B:X.B.T".
                te.Add(to + ":" + TopName(t));
            }
        }
        var graph = new FolderGraph(edges, folders);
        foreach (var (k, v) in typeEdges) graph.TypeEdges[k] = v;
        return graph;
    }

    /// <summary>The strongly connected groups of folders with more than one member, largest first.</summary>
    public List<List<string>> Cycles()
    {
        // Tarjan's algorithm: index numbers the folders in the order they are first visited.
        var index = new Dictionary<string, int>();
        // The smallest index a folder is known to reach through its own search and the folders
        // still on the stack; equal to its index, it marks the first folder of a group.
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        // Mirrors the stack for a quick test of membership, so both must change together.
        var on = new HashSet<string>();
        var result = new List<List<string>>();
        var next = 0;
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            on.Add(v);
            // A folder without outgoing edges has no entry and is treated as having no neighbours.
            foreach (var w in Edges.TryGetValue(v, out var e) ? e.Keys : [])
            {
                // A new neighbour is searched first and hands back its low. One already visited
                // counts only while on the stack; off it, its group is closed and must not pull
                // this folder in.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (on.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // A folder that reaches back to an earlier one stays on the stack, for that earlier
            // one to take off with its group.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            // Say A names B, and B names A and C. C comes off alone and is dropped. B has low 0
            // but index 1 and stays; A has 0 and 0, so B and A come off together as the group A,
            // B.
            do { x = stack.Pop(); on.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) result.Add(group.Order(StringComparer.Ordinal).ToList());
        }
        // One search reaches only what its start leads to, so each folder still without an index
        // begins another.
        foreach (var f in Folders.Order(StringComparer.Ordinal)) if (!index.ContainsKey(f)) Visit(f);
        return result.OrderByDescending(g => g.Count).ToList();
    }

    /// <summary>The folder pairs that name each other.</summary>
    public List<(string A, string B)> MutualPairs() =>
        Edges.SelectMany(e => e.Value.Keys.Where(to => string.CompareOrdinal(e.Key, to) < 0 && Names(to, e.Key)).Select(to => (e.Key, to)))
            .OrderBy(p => p.Key, StringComparer.Ordinal).ThenBy(p => p.to, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Gathers the type definitions that one type names into the set it is given. Signatures are
    /// decoded only for the calls the decoder makes on this class along the way; the decoded values
    /// themselves are null and unused.
    /// </summary>
    private sealed class Collector(MetadataReader md, PEReader pe, HashSet<TypeDefinitionHandle> named) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// Keyed by the signed value of each opcode. Two-byte opcodes start with 0xFE and so are
        /// negative: ceq, bytes FE 01, is -511.
        /// </summary>
        private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

        public void Type(TypeDefinitionHandle h)
        {
            var def = md.GetTypeDefinition(h);
            // Interfaces have no base type; the nil handle is ignored in Entity.
            Entity(def.BaseType);
            foreach (var i in def.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
            foreach (var g in def.GetGenericParameters()) GenericParameter(g);
            // An attribute is found through its constructor; types mentioned only in its arguments
            // aren't read.
            Attributes(def.GetCustomAttributes());
            foreach (var f in def.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in def.GetProperties()) md.GetPropertyDefinition(p).DecodeSignature(this, null);
            foreach (var e in def.GetEvents()) Entity(md.GetEventDefinition(e).Type);
            foreach (var m in def.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(this, null);
                Attributes(method.GetCustomAttributes());
                foreach (var g in method.GetGenericParameters()) GenericParameter(g);
                // Abstract and interface methods have no body, so their address is 0 and only
                // their signature counts.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A body without locals has no local signature to decode.
                if (!body.LocalSignature.IsNil)
                    md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
                Instructions(body.GetILReader());
            }
        }

        private void GenericParameter(GenericParameterHandle g)
        {
            // Covers the types in where clauses, such as a base class demanded of T.
            foreach (var c in md.GetGenericParameter(g).GetConstraints()) Entity(md.GetGenericParameterConstraint(c).Type);
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        private void Instructions(BlobReader il)
        {
            // Each operand must be skipped by its exact size, or its bytes would be read as the
            // next opcodes and the rest of the body would be misread.
            while (il.RemainingBytes > 0)
            {
                short value = il.ReadByte();
                // Builds the key of a two-byte opcode; the unchecked cast gives the same negative
                // number as in the table.
                if (value == 0xFE) value = unchecked((short)(0xFE00 | il.ReadByte()));
                // An opcode the table lacks throws here, so a misread body stops the test instead
                // of giving a wrong graph.
                var op = OpCodesByValue[value];
                switch (op.OperandType)
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch:
                        // A switch holds a count and then that many four-byte targets: with 3
                        // targets, 4 bytes are read and 12 skipped.
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                        var token = il.ReadInt32();
                        if ((token >> 24) == 0x70) break; // a string of the user string heap
                        var handle = MetadataTokens.EntityHandle(token);
                        if (handle.Kind == HandleKind.StandaloneSignature)
                        {
                            var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                            // A standalone signature in the code belongs to an indirect call; its
                            // parameter and return types count as named.
                            if (sig.GetKind() == StandaloneSignatureKind.Method) sig.DecodeMethodSignature(this, null);
                        }
                        else Entity(handle);
                        break;
                    // What is left has four bytes: long branches, 32-bit integers, short floats
                    // and string tokens.
                    default: il.Offset += 4; break;
                }
            }
        }

        /// <summary>
        /// Resolves a metadata handle to the type definitions behind it. Kinds without a case are
        /// ignored, among them references to types of other assemblies.
        /// </summary>
        private void Entity(EntityHandle h)
        {
            if (h.IsNil) return;
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition: named.Add((TypeDefinitionHandle)h); break;
                // Constructed types such as arrays or List<T> have no definition of their own;
                // decoding reports the types they are made of.
                case HandleKind.TypeSpecification: md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null); break;
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)h);
                    // A call counts for the type that declares the method; the types in the called
                    // method's signature aren't added here.
                    named.Add(method.GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition: named.Add(md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType()); break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)h);
                    // For a member of a generic type the parent is a constructed type, so a
                    // List<T> over one of our types is found through it.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)h);
                    // A call to a generic method names both the method's own type and the type
                    // arguments it is called with.
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
            }
        }

        /// <summary>
        /// The one callback that records something: the decoder calls it for each type of this
        /// assembly that a signature mentions, however deeply nested.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) { named.Add(handle); return null; }
        /// <summary>
        /// A reference points to another assembly, which has no folder here.
        /// </summary>
        public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => null;
        public object? GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
            return null;
        }
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        /// <summary>
        /// The decoder has already passed the generic type and its arguments through the callbacks
        /// above, so nothing is left to add.
        /// </summary>
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
    }
}
