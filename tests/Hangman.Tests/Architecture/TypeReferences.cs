/*
 * Walks an assembly's metadata and IL to build a map from type name to used type names. Of opens
 * the file, and the constructor does all the reading: for each type definition Referenced collects
 * handles from the declarations and calls Body for the IL. Both hand tokens to OfEntity, which
 * resolves them to type handles, with Collector decoding signatures. Outermost and FullName then
 * turn user and used type into top-level names for Uses. The reading needs the file open, so it
 * must be finished before Of returns.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Hangman.Tests.Architecture;

/// <summary>
/// Which of an assembly's own types each of its top-level types uses, read from the assembly file: base type,
/// interfaces, attributes, fields, properties, events, method signatures, locals, catch clauses and every token in
/// the method bodies (calls, field reads, casts, typeof, generic arguments). Nested types, the compiler's closures
/// and iterators among them, count for the top-level type that declares them. Constants are copied into the IL as
/// values, so a use of another type's constant is not seen here.
/// </summary>
internal sealed class TypeReferences
{
    /// <summary>
    /// Maps an opcode's value to the kind of operand that follows it, which tells Body how many
    /// bytes to step over. Keys are signed 16-bit: call is 0x28, while the two-byte ceq, 0xFE01, is
    /// stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    /// <summary>
    /// Reads from the memory pe holds, so the methods that use it work only until Of disposes pe.
    /// </summary>
    private readonly MetadataReader md;
    private readonly PEReader pe;
    private readonly Collector collector;

    private TypeReferences(PEReader pe)
    {
        this.pe = pe;
        md = pe.GetMetadataReader();
        collector = new Collector();
        foreach (var handle in md.TypeDefinitions)
        {
            // Nested types have definitions of their own in this list, so a closure's uses are
            // entered under the type that declares it.
            var name = FullName(Outermost(handle));
            if (IsCompilers(name))
            {
                continue;
            }

            // The entry is made before any use is found, so a type that uses nothing still has a
            // key, with an empty set. A nested type finds the set already made for its outer type
            // and adds to it.
            if (!Uses.TryGetValue(name, out var used))
            {
                Uses[name] = used = [];
            }

            foreach (var target in Referenced(md.GetTypeDefinition(handle)))
            {
                var other = FullName(Outermost(target));
                // Comparing outermost names also drops uses between a type and its own nested
                // types.
                if (other != name && !IsCompilers(other))
                {
                    used.Add(other);
                }
            }
        }
    }

    /// <summary>Full name of each top-level type, with the full names of the assembly's other types it uses.</summary>
    public Dictionary<string, HashSet<string>> Uses { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Disposing the PEReader closes the stream too. The result stays usable because the
    /// constructor has by then copied the names into Uses as strings.
    /// </summary>
    public static TypeReferences Of(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        return new TypeReferences(pe);
    }

    /// <summary>The module's own type and the compiler's private details, in the global namespace.</summary>
    private static bool IsCompilers(string name) => name.StartsWith('<');

    /// <summary>
    /// Climbs one declaring type at a time until there is none: for A.B.C it goes from C to B to A
    /// and returns A. A top-level type comes back unchanged.
    /// </summary>
    private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        for (var outer = md.GetTypeDefinition(handle).GetDeclaringType(); !outer.IsNil; outer = md.GetTypeDefinition(handle).GetDeclaringType())
        {
            handle = outer;
        }

        return handle;
    }

    /// <summary>
    /// Expects an outermost type: metadata leaves a nested type's namespace empty, so its name
    /// would come out without one. For top-level types without type parameters or with them, the
    /// result matches Type.FullName of the definition, which the tests use as key.
    /// </summary>
    private string FullName(TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var space = md.GetString(type.Namespace);
        var name = md.GetString(type.Name);
        return space.Length == 0 ? name : space + "." + name;
    }

    /// <summary>
    /// The list may hold the same type many times, and the type itself; the constructor's name
    /// check and set remove both.
    /// </summary>
    private List<TypeDefinitionHandle> Referenced(TypeDefinition type)
    {
        var found = new List<TypeDefinitionHandle>();
        if (!type.BaseType.IsNil)
        {
            found.AddRange(OfEntity(type.BaseType));
        }

        foreach (var i in type.GetInterfaceImplementations())
        {
            found.AddRange(OfEntity(md.GetInterfaceImplementation(i).Interface));
        }

        foreach (var p in type.GetGenericParameters())
        {
            foreach (var c in md.GetGenericParameter(p).GetConstraints())
            {
                found.AddRange(OfEntity(md.GetGenericParameterConstraint(c).Type));
            }
        }

        Attributes(type.GetCustomAttributes(), found);
        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            found.AddRange(field.DecodeSignature(collector, null));
            Attributes(field.GetCustomAttributes(), found);
        }

        foreach (var p in type.GetProperties())
        {
            var property = md.GetPropertyDefinition(p);
            // An indexer's parameters are not taken here, but its accessors are methods of the
            // type, and their signatures bring them in below.
            found.AddRange(property.DecodeSignature(collector, null).ReturnType);
            Attributes(property.GetCustomAttributes(), found);
        }

        foreach (var e in type.GetEvents())
        {
            found.AddRange(OfEntity(md.GetEventDefinition(e).Type));
        }

        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            found.AddRange(Signature(method.DecodeSignature(collector, null)));
            Attributes(method.GetCustomAttributes(), found);
            // Abstract and interface methods without a body have address 0, and there is no IL to
            // read for them.
            if (method.RelativeVirtualAddress != 0)
            {
                Body(pe.GetMethodBody(method.RelativeVirtualAddress), found);
            }
        }

        return found;
    }

    /// <summary>
    /// An attribute is recorded through its constructor: OfEntity gives the type that declares it
    /// and the types in its parameters.
    /// </summary>
    private void Attributes(CustomAttributeHandleCollection attributes, List<TypeDefinitionHandle> found)
    {
        foreach (var a in attributes)
        {
            found.AddRange(OfEntity(md.GetCustomAttribute(a).Constructor));
        }
    }

    /// <summary>
    /// The IL has no markers between instructions, so each operand must be stepped over by its
    /// exact size. One byte too many or too few and the next operand byte would be read as an
    /// opcode, giving false tokens or a missing key in Operands.
    /// </summary>
    private void Body(MethodBodyBlock body, List<TypeDefinitionHandle> found)
    {
        if (!body.LocalSignature.IsNil)
        {
            foreach (var local in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null))
            {
                found.AddRange(local);
            }
        }

        foreach (var region in body.ExceptionRegions)
        {
            // Finally, fault and filter regions have no catch type.
            if (!region.CatchType.IsNil)
            {
                found.AddRange(OfEntity(region.CatchType));
            }
        }

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE is the first byte of a two-byte opcode. The cast wraps to the same negative
            // number that OpCode.Value holds, so the lookup finds it.
            if (code == 0xFE)
            {
                code = (short)(0xFE00 | il.ReadByte());
            }

            switch (Operands[code])
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many 4-byte jump offsets: with 3
                    // targets, ReadInt32 takes 4 bytes and the next line skips 12.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                // These operands are 4-byte metadata tokens that can lead to a type. ReadInt32
                // also moves past them, so no offset is added.
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    found.AddRange(OfEntity(MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                // What remains is 4 bytes wide: long branches, int and float constants, and string
                // tokens, none of which names a type.
                default:
                    il.Offset += 4;
                    break;
            }
        }
    }

    private static IEnumerable<TypeDefinitionHandle> Signature(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
        signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(p => p));

    /// <summary>
    /// Resolves a token to the assembly's own types it names, calling itself for a member's parent
    /// or a generic method's base method. A member brings both its declaring type and the types in
    /// its signature, so calling a method that returns Target counts as using Target.
    /// </summary>
    private IEnumerable<TypeDefinitionHandle> OfEntity(EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                return [(TypeDefinitionHandle)handle];
            case HandleKind.TypeSpecification:
                return md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null);
            case HandleKind.FieldDefinition:
                var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                return [field.GetDeclaringType(), .. field.DecodeSignature(collector, null)];
            case HandleKind.MethodDefinition:
                var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                return [method.GetDeclaringType(), .. Signature(method.DecodeSignature(collector, null))];
            // Members of other assemblies arrive here, and so do members of generic
            // instantiations. For new List<Target>() the constructor's parent is the specification
            // List<Target>, which yields Target although List itself yields nothing.
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)handle);
                var types = member.GetKind() == MemberReferenceKind.Field
                    ? member.DecodeFieldSignature(collector, null).AsEnumerable()
                    : Signature(member.DecodeMethodSignature(collector, null));
                return [.. OfEntity(member.Parent), .. types];
            // For Activator.CreateInstance<Target>() the method yields nothing, and Target comes
            // from the type arguments decoded here.
            case HandleKind.MethodSpecification:
                var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                return [.. OfEntity(instantiation.Method), .. instantiation.DecodeSignature(collector, null).SelectMany(t => t)];
            // The operand of an indirect call through a function pointer is a bare signature with
            // no declaring type.
            case HandleKind.StandaloneSignature:
                var standalone = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                return standalone.GetKind() == StandaloneSignatureKind.Method ? Signature(standalone.DecodeMethodSignature(collector, null)) : [];
            // Type references land here: they point to other assemblies, so they add nothing.
            default:
                return [];
        }
    }

    /// <summary>Decodes a signature into the assembly's own types it names; other assemblies' types name nothing.</summary>
    private sealed class Collector : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) => [.. Signature(signature)];

        /// <summary>
        /// Joins the generic type's own handles with those of its arguments: Dictionary&lt;string,
        /// Target[]&gt; gives nothing for Dictionary and string, and Target through the array's
        /// element type.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(t => t)];

        /// <summary>
        /// A type parameter names no type itself, so the context is never looked at and callers can
        /// pass null.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => [];

        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => [];

        /// <summary>
        /// The modifier is dropped: a volatile Target field gives Target, without the marker type
        /// IsVolatile.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;

        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];

        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        /// <summary>
        /// The one place where a signature puts a handle into the result; the other methods pass
        /// on, join or drop what they are given.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }
}
