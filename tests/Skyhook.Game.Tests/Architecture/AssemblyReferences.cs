/*
 * Reads a compiled assembly's metadata and IL to list which of its types use which others, without
 * loading it for execution. Scan opens the file and calls Run, which visits the type definitions,
 * sets _from to the type being read and hands signatures, handles and method bodies to the
 * helpers. Token and Type resolve handles, NameProvider turns signatures into lists of type names,
 * and Names filters them and adds to _uses. Because the helpers read _from, it must be set before
 * any of them is called.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Skyhook.Game.Tests.Architecture;

/// <summary>
/// Every use of one top-level type by another inside a compiled assembly, read from its metadata:
/// base types and interfaces, generic constraints, field, property, event and method signatures,
/// attributes, the locals of method bodies and every type, field and method token in their IL.
/// Nested types (lambdas' closures, iterators, nested enums) count as their outermost type.
/// </summary>
/// <remarks>
/// Constants are copied into the user's IL by the compiler and leave no trace here; the source scan
/// covers those through the using directives that bring them into reach.
/// </remarks>
internal sealed class AssemblyReferences
{
    /// <summary>
    /// One entry per mention, so the same pair can occur many times; Via says where the mention was
    /// found.
    /// </summary>
    public readonly record struct Use(string From, string To, string Via);

    /// <summary>
    /// Operand kind by opcode value, taken from the runtime's own opcode list. Two-byte opcodes
    /// have negative keys, since their values start with 0xFE and are stored in a short.
    /// </summary>
    private static readonly Dictionary<short, OperandType> OpCodeOperands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private readonly MetadataReader _md;
    private readonly PEReader _pe;
    private readonly NameProvider _names;
    private readonly List<Use> _uses = new();
    /// <summary>
    /// Namespace prefix without its final dot; the dot is added at each comparison.
    /// </summary>
    private readonly string _root;
    /// <summary>
    /// Outermost type whose members are being read, recorded as the user in each new entry.
    /// </summary>
    private string _from = "";

    private AssemblyReferences(PEReader pe, string root)
    {
        _pe = pe;
        _md = pe.GetMetadataReader();
        _root = root;
        _names = new NameProvider(this);
    }

    /// <summary>Every use between distinct top-level types whose namespaces lie under <paramref name="root"/>.</summary>
    public static List<Use> Scan(string assemblyPath, string root)
    {
        // The file must stay open until Run is done, because the metadata is read through it. The
        // returned entries are plain strings and outlive it.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var scan = new AssemblyReferences(pe, root);
        scan.Run();
        return scan._uses;
    }

    /// <summary>The full names of the top-level types declared under <paramref name="root"/>.</summary>
    public static List<string> DeclaredTypes(string assemblyPath, string root)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var scan = new AssemblyReferences(pe, root);
        // ToList must run before the reader is disposed, as the query reads metadata lazily. Pool
        // and Pool<T> in one namespace would give the same name twice.
        return scan._md.TypeDefinitions
            .Where(h => scan._md.GetTypeDefinition(h).GetDeclaringType().IsNil)
            .Select(scan.OuterName)
            .Where(n => n.StartsWith(root + ".", StringComparison.Ordinal))
            .ToList();
    }

    private void Run()
    {
        foreach (var handle in _md.TypeDefinitions)
        {
            // Nested types have their own rows in this table, so a closure is visited separately
            // and its uses are booked on the outermost type.
            _from = OuterName(handle);
            // The added dot keeps a root of "A.B" from matching "A.BC.Thing".
            if (!_from.StartsWith(_root + ".", StringComparison.Ordinal))
                continue;
            var type = _md.GetTypeDefinition(handle);
            // Nil for an interface, which Type ignores.
            Type(type.BaseType, "base type");
            foreach (var i in type.GetInterfaceImplementations())
                Type(_md.GetInterfaceImplementation(i).Interface, "interface");
            GenericParameters(type.GetGenericParameters());
            Attributes(type.GetCustomAttributes());

            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                Names(field.DecodeSignature(_names, null), $"field {Name(field.Name)}");
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = _md.GetPropertyDefinition(p);
                var sig = property.DecodeSignature(_names, null);
                Names(sig.ReturnType, $"property {Name(property.Name)}");
                // Empty for an ordinary property; an indexer lists its index types here.
                foreach (var t in sig.ParameterTypes)
                    Names(t, $"property {Name(property.Name)}");
            }
            foreach (var e in type.GetEvents())
            {
                var ev = _md.GetEventDefinition(e);
                Type(ev.Type, $"event {Name(ev.Name)}");
            }
            foreach (var m in type.GetMethods())
                Method(_md.GetMethodDefinition(m));
        }
    }

    private void Method(MethodDefinition method)
    {
        string via = $"method {Name(method.Name)}";
        var sig = method.DecodeSignature(_names, null);
        Names(sig.ReturnType, via);
        foreach (var t in sig.ParameterTypes)
            Names(t, via);
        GenericParameters(method.GetGenericParameters());
        Attributes(method.GetCustomAttributes());
        // Abstract and interface methods have no body to read, only the signature handled above.
        if (method.RelativeVirtualAddress == 0)
            return;
        var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
        {
            foreach (var local in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_names, null))
                Names(local, via + " (a local)");
        }
        var il = body.GetILReader();
        // Each pass must consume exactly one opcode and its operand. One wrong size would make
        // operand bytes look like opcodes and spoil the rest of the method.
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE announces a two-byte opcode. The cast keeps the bits, so 0xFE01 becomes -511,
            // the key the table holds for it.
            if (code == 0xFE)
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            // An opcode missing from the table throws here, rather than letting the walk go on out
            // of step.
            switch (OpCodeOperands[code])
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                {
                    // A count followed by that many four-byte offsets: three targets take 4 + 12 =
                    // 16 bytes.
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                }
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineSig:
                    // Reading the token also moves past its four bytes.
                    Token(MetadataTokens.EntityHandle(il.ReadInt32()), via + " (its body)");
                    break;
                // A string operand is a token too, but it points into the string heap and names no
                // type, so it is skipped.
                default: // InlineBrTarget, InlineI, InlineShortR... and InlineString: four bytes
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Turns one metadata token into uses. A field or method counts for its declaring type and for
    /// the types in its signature, so calling a method also records what it takes and returns.
    /// Other kinds of handle are ignored.
    /// </summary>
    private void Token(EntityHandle handle, string via)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
            case HandleKind.TypeReference:
            case HandleKind.TypeSpecification:
                Type(handle, via);
                break;
            case HandleKind.FieldDefinition:
            {
                var f = _md.GetFieldDefinition((FieldDefinitionHandle)handle);
                Type(f.GetDeclaringType(), via);
                Names(f.DecodeSignature(_names, null), via);
                break;
            }
            case HandleKind.MethodDefinition:
            {
                var m = _md.GetMethodDefinition((MethodDefinitionHandle)handle);
                Type(m.GetDeclaringType(), via);
                var sig = m.DecodeSignature(_names, null);
                Names(sig.ReturnType, via);
                foreach (var t in sig.ParameterTypes)
                    Names(t, via);
                break;
            }
            case HandleKind.MemberReference:
            {
                // A member of another assembly or of a constructed generic type. For List<Foo>.Add
                // the parent is a type specification, which yields both List and Foo; Names then
                // keeps only those under the root.
                var r = _md.GetMemberReference((MemberReferenceHandle)handle);
                if (r.Parent.Kind is HandleKind.MethodDefinition)
                    Token(r.Parent, via);
                else if (r.Parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification)
                    Type(r.Parent, via);
                // The two kinds of signature are encoded differently, so the kind must be known
                // before decoding.
                if (r.GetKind() == MemberReferenceKind.Field)
                {
                    Names(r.DecodeFieldSignature(_names, null), via);
                }
                else
                {
                    var sig = r.DecodeMethodSignature(_names, null);
                    Names(sig.ReturnType, via);
                    foreach (var t in sig.ParameterTypes)
                        Names(t, via);
                }
                break;
            }
            case HandleKind.MethodSpecification:
            {
                // A call such as Load<Foo>() records the generic method itself first, then its
                // type arguments.
                var s = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                Token(s.Method, via);
                foreach (var t in s.DecodeSignature(_names, null))
                    Names(t, via);
                break;
            }
            case HandleKind.StandaloneSignature:
            {
                // Reached from an indirect call through a function pointer, whose operand is a
                // bare signature. The signatures of locals are decoded in Method instead.
                var sig = _md.GetStandaloneSignature((StandaloneSignatureHandle)handle).DecodeMethodSignature(_names, null);
                Names(sig.ReturnType, via);
                foreach (var t in sig.ParameterTypes)
                    Names(t, via);
                break;
            }
        }
    }

    private void GenericParameters(GenericParameterHandleCollection parameters)
    {
        foreach (var g in parameters)
        {
            foreach (var c in _md.GetGenericParameter(g).GetConstraints())
                Type(_md.GetGenericParameterConstraint(c).Type, "generic constraint");
        }
    }

    private void Attributes(CustomAttributeHandleCollection attributes)
    {
        // An attribute is stored as a call to its constructor, so Token records the attribute's
        // type and the constructor's parameter types.
        foreach (var a in attributes)
            Token(_md.GetCustomAttribute(a).Constructor, "attribute");
    }

    private void Type(EntityHandle handle, string via)
    {
        if (handle.IsNil)
            return;
        Names(TypeNames(handle), via);
    }

    /// <summary>
    /// The only place that adds to _uses. It drops a type's mentions of itself, nested types
    /// included, and names outside the root, so callers can pass on whatever a signature contains.
    /// </summary>
    private void Names(ImmutableArray<string> names, string via)
    {
        foreach (var to in names)
        {
            if (to != _from && to.StartsWith(_root + ".", StringComparison.Ordinal))
                _uses.Add(new Use(_from, to, via));
        }
    }

    /// <summary>
    /// A definition or reference gives one name; a specification, such as an array or a constructed
    /// generic, can give several or none.
    /// </summary>
    private ImmutableArray<string> TypeNames(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeDefinition => [OuterName((TypeDefinitionHandle)handle)],
        HandleKind.TypeReference => [OuterName((TypeReferenceHandle)handle)],
        HandleKind.TypeSpecification => _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_names, null),
        _ => [],
    };

    private string OuterName(TypeDefinitionHandle handle)
    {
        var t = _md.GetTypeDefinition(handle);
        // Metadata leaves the namespace of a nested type empty, so the walk to the outermost type
        // finds the namespace as well as the name.
        while (!t.GetDeclaringType().IsNil)
            t = _md.GetTypeDefinition(t.GetDeclaringType());
        return Join(Name(t.Namespace), Name(t.Name));
    }

    private string OuterName(TypeReferenceHandle handle)
    {
        var t = _md.GetTypeReference(handle);
        // A nested reference has its enclosing type as scope; the walk ends when the scope is
        // something else, such as an assembly.
        while (t.ResolutionScope.Kind == HandleKind.TypeReference)
            t = _md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope);
        return Join(Name(t.Namespace), Name(t.Name));
    }

    private static string Join(string ns, string name)
    {
        // Cuts the arity suffix, so Pool`1 becomes Pool and the generic and plain forms count as
        // one type.
        int tick = name.IndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private string Name(StringHandle h) => _md.GetString(h);

    /// <summary>Decodes signatures into the names of every type they mention.</summary>
    private sealed class NameProvider(AssemblyReferences scan) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];

        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            [scan.OuterName(handle)];

        public ImmutableArray<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
            [scan.OuterName(handle)];

        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// Arrays, references, pointers and pinned locals pass their element's names through: Foo[]
        /// counts as a use of Foo.
        /// </summary>
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;

        /// <summary>
        /// The generic type's name, then those of its arguments: Dictionary&lt;string, Foo&gt;
        /// gives Dictionary and Foo, as string is a primitive and adds nothing.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments) =>
            typeArguments.Aggregate(genericType, (all, a) => all.AddRange(a));

        /// <summary>
        /// A type parameter names no type of its own; its constraints are read in
        /// GenericParameters. This is why the null generic context passed to the decoders is
        /// enough.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? genericContext, int index) => [];

        public ImmutableArray<string> GetGenericTypeParameter(object? genericContext, int index) => [];

        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) =>
            signature.ParameterTypes.Aggregate(signature.ReturnType, (all, p) => all.AddRange(p));

        /// <summary>
        /// Only the modified type counts; the modifier, such as the marker on a volatile field, is
        /// dropped.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) =>
            unmodifiedType;
    }
}
