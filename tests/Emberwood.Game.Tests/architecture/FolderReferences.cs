/*
 * Builds a map of namespace-to-namespace uses from an assembly's metadata and method bodies. Read
 * opens the file and ReadAll walks the type definitions, collecting for each one the set of types
 * it touches. Handles reach that set through AddEntity, signatures through SignatureCollector, and
 * instructions through IlTokens, which picks the metadata tokens out of the byte stream. Record
 * then turns each pair of types into folders and keeps one example per pair. Only types defined in
 * the same assembly are followed; references to other assemblies are dropped.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Emberwood.Game.Tests.architecture;

/// <summary>
/// Which of an assembly's namespaces use which, read from its compiled metadata: base types, member
/// signatures, attributes and every type, method or field a method body names. Reading the compiled
/// code sees fully qualified names and aliases that a look at using directives misses; constants and
/// nameof are folded away by the compiler, so they are not seen.
/// </summary>
internal sealed class FolderReferences
{
    /// <summary>For each namespace (with the root prefix cut), each namespace it uses and one example "Type → Type".</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Uses => _uses;

    /// <summary>
    /// Outer key is the using folder, inner key the used one. A folder that uses no other has no
    /// entry at all.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> _uses = new(StringComparer.Ordinal);
    /// <summary>
    /// Usable only while the PEReader that made it is open, which means during Read. The map holds
    /// plain strings, so it outlives the reader.
    /// </summary>
    private readonly MetadataReader _md;
    private readonly string _root;

    private FolderReferences(MetadataReader md, string root)
    {
        _md = md;
        _root = root;
    }

    /// <summary>
    /// The assembly must have been loaded from a file, because its bytes are opened again through
    /// Location. All reading has to finish in ReadAll, before the using closes the file.
    /// </summary>
    public static FolderReferences Read(Assembly assembly, string rootNamespace)
    {
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var result = new FolderReferences(pe.GetMetadataReader(), rootNamespace);
        result.ReadAll(pe);
        return result;
    }

    private void ReadAll(PEReader pe)
    {
        var collector = new SignatureCollector();
        foreach (var handle in _md.TypeDefinitions)
        {
            var type = _md.GetTypeDefinition(handle);
            // Nested types, including the closures and state machines the compiler makes for
            // lambdas, async methods and iterators, appear here as definitions of their own. Their
            // uses are booked on the outermost type that contains them.
            var from = Outermost(handle);
            // Collected per type, so a type named a hundred times in the bodies is recorded once.
            var seen = new HashSet<TypeDefinitionHandle>();
            void Add(EntityHandle h) => AddEntity(h, seen, collector);

            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) Add(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Add(_md.GetInterfaceImplementation(i).Interface);
            AddAttributes(type.GetCustomAttributes(), Add);
            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                // Decoding yields an action and adds nothing by itself; only Invoke puts the named
                // types into the set. The same holds for the other signatures here.
                field.DecodeSignature(collector, null).Invoke(seen);
                AddAttributes(field.GetCustomAttributes(), Add);
            }
            // Attributes are all that is needed from a property, since its type appears in the
            // signatures of its accessors, which are read as methods.
            foreach (var p in type.GetProperties())
                AddAttributes(_md.GetPropertyDefinition(p).GetCustomAttributes(), Add);
            foreach (var m in type.GetMethods())
            {
                var method = _md.GetMethodDefinition(m);
                var sig = method.DecodeSignature(collector, null);
                sig.ReturnType.Invoke(seen);
                foreach (var p in sig.ParameterTypes) p.Invoke(seen);
                AddAttributes(method.GetCustomAttributes(), Add);
                // Abstract and interface methods without a body have address 0. Their signature
                // and attributes are already collected at this point.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A local's type may occur in no instruction token, so the locals' signature is
                // read too.
                if (!body.LocalSignature.IsNil)
                    foreach (var local in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null))
                        local.Invoke(seen);
                foreach (var token in IlTokens(body.GetILReader()))
                    Add(token);
            }
            foreach (var target in seen)
                Record(from, target);
        }
    }

    private void AddAttributes(CustomAttributeHandleCollection attributes, Action<EntityHandle> add)
    {
        // The constructor leads to the attribute's type; the argument values are not decoded.
        foreach (var a in attributes) add(_md.GetCustomAttribute(a).Constructor);
    }

    private void AddEntity(EntityHandle h, HashSet<TypeDefinitionHandle> seen, SignatureCollector collector)
    {
        // Reduces a handle to type definitions of this assembly. A TypeReference points to another
        // assembly and matches no case, so it adds nothing.
        switch (h.Kind)
        {
            case HandleKind.TypeDefinition: seen.Add((TypeDefinitionHandle)h); break;
            case HandleKind.TypeSpecification:
                _md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(collector, null).Invoke(seen);
                break;
            case HandleKind.MethodDefinition:
                seen.Add(_md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                seen.Add(_md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var parent = _md.GetMemberReference((MemberReferenceHandle)h).Parent;
                // A member of a constructed generic type has a TypeSpecification as its parent.
                // For a call on List<Axe>, decoding it finds Axe, although List itself lies
                // outside this assembly.
                if (parent.Kind is HandleKind.TypeSpecification or HandleKind.TypeDefinition) AddEntity(parent, seen, collector);
                break;
            case HandleKind.MethodSpecification:
                var spec = _md.GetMethodSpecification((MethodSpecificationHandle)h);
                // A generic call such as Get<Axe>() counts twice: for the type declaring the
                // method and for the types passed as arguments.
                AddEntity(spec.Method, seen, collector);
                foreach (var t in spec.DecodeSignature(collector, null)) t.Invoke(seen);
                break;
        }
    }

    private void Record(string from, TypeDefinitionHandle target)
    {
        var to = Outermost(target);
        if (to == from || to.Length == 0 && from.Length == 0) return;
        var fromNs = Folder(from);
        var toNs = Folder(to);
        // Drops uses within one folder and types outside the root namespace. The root itself is
        // "", not null, so its arrows are kept.
        if (fromNs == toNs || fromNs is null || toNs is null) return;
        if (!_uses.TryGetValue(fromNs, out var targets)) _uses[fromNs] = targets = new Dictionary<string, string>(StringComparer.Ordinal);
        // The first example found stays; later ones for the same pair are ignored.
        targets.TryAdd(toNs, $"{from} → {to}");
    }

    /// <summary>The namespace below the root, "" for the root itself, null for compiler-made types outside it.</summary>
    private string? Folder(string fullName)
    {
        // With root Emberwood.Game, "Emberwood.Game.platform.ai.Goal" loses its type name and then
        // the root, leaving "platform.ai". The dot in the prefix test keeps a sibling such as
        // Emberwood.GameTools from matching.
        var dot = fullName.LastIndexOf('.');
        var ns = dot < 0 ? "" : fullName[..dot];
        if (ns == _root) return "";
        return ns.StartsWith(_root + ".", StringComparison.Ordinal) ? ns[(_root.Length + 1)..] : null;
    }

    private string Outermost(TypeDefinitionHandle handle)
    {
        // Metadata stores no namespace on a nested type, so climb to the outermost one before
        // reading it.
        var type = _md.GetTypeDefinition(handle);
        while (type.IsNested) type = _md.GetTypeDefinition(type.GetDeclaringType());
        var name = _md.GetString(type.Name);
        var ns = _md.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static IEnumerable<EntityHandle> IlTokens(BlobReader il)
    {
        var tokens = new List<EntityHandle>();
        // Instructions carry no length, so every operand must be skipped by its exact size. One
        // wrong size would make the loop read operand bytes as opcodes from there on.
        while (il.RemainingBytes > 0)
        {
            int code = il.ReadByte();
            // 0xFE introduces a two-byte opcode: the bytes FE 06 become 0xFE06, the form OperandOf
            // expects.
            if (code == 0xFE) code = 0xFE00 | il.ReadByte();
            switch (OperandOf(code))
            {
                case Operand.Token:
                    var token = il.ReadInt32();
                    // The top byte names the metadata table and the other three the row:
                    // 0x06000012 is row 0x12 of table 0x06, the method definitions. Table 0x11
                    // holds the standalone signatures that calli uses, which are left out.
                    var table = token >>> 24;
                    // Metadata tokens only; a string literal's token (0x70) names no type.
                    if (table != 0x70 && table != 0x11) tokens.Add(MetadataTokens.EntityHandle(token));
                    break;
                case Operand.Switch:
                    var n = il.ReadInt32();
                    // A switch holds a count followed by that many four-byte targets, so n = 3
                    // skips 12 bytes.
                    il.Offset += 4 * n;
                    break;
                case var size:
                    il.Offset += (int)size;
                    break;
            }
        }
        return tokens;
    }

    /// <summary>
    /// None to Eight are the operand's size in bytes, and IlTokens casts them straight to an
    /// offset. Token and Switch are markers, not sizes, and need their own cases there.
    /// </summary>
    private enum Operand { None = 0, One = 1, Two = 2, Four = 4, Eight = 8, Token = 100, Switch = 101 }

    /// <summary>
    /// An opcode that is not listed counts as having no operand, so one with an operand has to be
    /// added here or the walk loses its place.
    /// </summary>
    private static Operand OperandOf(int code) => code switch
    {
        // ldarg.s, ldarga.s, starg.s, ldloc.s, ldloca.s, stloc.s, ldc.i4.s, short branches, unaligned, no.
        >= 0x0E and <= 0x13 or 0x1F or >= 0x2B and <= 0x37 or 0xDE or 0xFE12 or 0xFE19 => Operand.One,
        0x20 or 0x22 or >= 0x38 and <= 0x44 or 0xDD => Operand.Four, // ldc.i4, ldc.r4, long branches, leave
        0x21 or 0x23 => Operand.Eight, // ldc.i8, ldc.r8
        0x45 => Operand.Switch,
        >= 0xFE09 and <= 0xFE0E => Operand.Two, // ldarg, ldarga, starg, ldloc, ldloca, stloc
        0x27 or 0x28 or 0x29 or 0x6F or 0x70 or 0x71 or 0x72 or 0x73 or 0x74 or 0x75 or 0x79 or 0x7B or 0x7C or 0x7D
            or 0x7E or 0x7F or 0x80 or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0
            or 0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C => Operand.Token,
        _ => Operand.None,
    };

    /// <summary>Decodes a signature into "add every type definition it names to this set".</summary>
    private sealed class SignatureCollector : ISignatureTypeProvider<Action<HashSet<TypeDefinitionHandle>>, object?>
    {
        /// <summary>
        /// Shared result for whatever names no type of this assembly: primitives, references to
        /// other assemblies and generic parameters.
        /// </summary>
        private static readonly Action<HashSet<TypeDefinitionHandle>> Nothing = _ => { };

        public Action<HashSet<TypeDefinitionHandle>> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => s => s.Add(handle);
        public Action<HashSet<TypeDefinitionHandle>> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Nothing;
        public Action<HashSet<TypeDefinitionHandle>> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        public Action<HashSet<TypeDefinitionHandle>> GetPrimitiveType(PrimitiveTypeCode typeCode) => Nothing;
        /// <summary>
        /// Arrays, pointers, by-reference and pinned types pass their element's action on, so Axe[]
        /// counts as a use of Axe.
        /// </summary>
        public Action<HashSet<TypeDefinitionHandle>> GetSZArrayType(Action<HashSet<TypeDefinitionHandle>> elementType) => elementType;
        public Action<HashSet<TypeDefinitionHandle>> GetArrayType(Action<HashSet<TypeDefinitionHandle>> elementType, ArrayShape shape) => elementType;
        public Action<HashSet<TypeDefinitionHandle>> GetByReferenceType(Action<HashSet<TypeDefinitionHandle>> elementType) => elementType;
        public Action<HashSet<TypeDefinitionHandle>> GetPointerType(Action<HashSet<TypeDefinitionHandle>> elementType) => elementType;
        public Action<HashSet<TypeDefinitionHandle>> GetPinnedType(Action<HashSet<TypeDefinitionHandle>> elementType) => elementType;
        /// <summary>
        /// Only the modified type counts; the modifier is dropped.
        /// </summary>
        public Action<HashSet<TypeDefinitionHandle>> GetModifiedType(Action<HashSet<TypeDefinitionHandle>> modifier, Action<HashSet<TypeDefinitionHandle>> unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// Dictionary&lt;string, Axe&gt; runs three actions: the first two add nothing, the last
        /// adds Axe.
        /// </summary>
        public Action<HashSet<TypeDefinitionHandle>> GetGenericInstantiation(Action<HashSet<TypeDefinitionHandle>> genericType, ImmutableArray<Action<HashSet<TypeDefinitionHandle>>> typeArguments) =>
            s => { genericType(s); foreach (var t in typeArguments) t(s); };
        public Action<HashSet<TypeDefinitionHandle>> GetGenericMethodParameter(object? context, int index) => Nothing;
        public Action<HashSet<TypeDefinitionHandle>> GetGenericTypeParameter(object? context, int index) => Nothing;
        public Action<HashSet<TypeDefinitionHandle>> GetFunctionPointerType(MethodSignature<Action<HashSet<TypeDefinitionHandle>>> signature) =>
            s => { signature.ReturnType(s); foreach (var p in signature.ParameterTypes) p(s); };
    }
}
