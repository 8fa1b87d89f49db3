/*
 * Builds a reference graph of one assembly by reflection. Of walks the assembly's types and takes
 * raw references from ReferencedBy, which reads signatures and has InBody decode the method
 * bodies. AddWithArguments then reduces each raw type to outermost types of the same assembly
 * before it enters the owner's set. The only shared state is the opcode table, filled once and
 * then only read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tautline.Engine.Tests.Architecture;

/// <summary>
/// The types each type of an assembly refers to: in its signatures (base type, interfaces, fields, properties,
/// methods, attributes) and in its method bodies (every type, method and field token of the IL). Nested and
/// compiler-made types count for the type that declares them.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a derived type is
    /// not charged with the references of its base's members.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, which InBody rebuilds from the bytes to learn the
    /// operand kind.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>For every outermost type of <paramref name="assembly"/>, the outermost types of it that it refers to.</summary>
    public static Dictionary<Type, HashSet<Type>> Of(Assembly assembly)
    {
        var result = new Dictionary<Type, HashSet<Type>>();
        foreach (var type in assembly.GetTypes())
        {
            var owner = Outermost(type);
            if (!result.TryGetValue(owner, out var references))
            {
                references = [];
                result[owner] = references;
            }

            foreach (var referenced in ReferencedBy(type))
            {
                AddWithArguments(referenced, assembly, references);
            }

            // Done after each type, not once per owner, because a nested type visited later can
            // add its owner back.
            references.Remove(owner);
        }

        return result;
    }

    private static IEnumerable<Type> ReferencedBy(Type type)
    {
        if (type.BaseType is { } baseType)
        {
            yield return baseType;
        }

        foreach (var i in type.GetInterfaces())
        {
            yield return i;
        }

        foreach (var a in type.GetCustomAttributesData())
        {
            yield return a.AttributeType;
        }

        foreach (var field in type.GetFields(Declared))
        {
            yield return field.FieldType;
        }

        foreach (var property in type.GetProperties(Declared))
        {
            yield return property.PropertyType;
        }

        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
            {
                yield return info.ReturnType;
            }

            foreach (var parameter in method.GetParameters())
            {
                yield return parameter.ParameterType;
            }

            foreach (var used in InBody(method))
            {
                yield return used;
            }
        }
    }

    private static IEnumerable<Type> InBody(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        // Tokens inside generic code may involve type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                // Two-byte opcodes start with 0xFE: the bytes FE 01 become 0xFE01, which as a
                // short is -511, the form OpCode.Value uses.
                value = (short)(0xFE00 | il[at++]);
            }

            var code = OpCodesByValue[value];
            var size = OperandSize(code.OperandType, il, at);
            if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                // Type is tested first, since a type is also a member and a top-level one has no
                // declaring type to yield.
                if (member is Type t)
                {
                    yield return t;
                }
                else if (member?.DeclaringType is { } owner)
                {
                    yield return owner;
                }
            }

            // The step must match the operand exactly, or the next operand bytes would be read as
            // opcodes.
            at += size;
        }
    }

    /// <summary>
    /// A switch holds a count and then that many 4-byte targets, so 3 targets take 4 + 12 = 16
    /// bytes. Tokens, long branches and 4-byte numbers fall to the default.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };

    // Array, pointer, by-reference and generic types count as the types they are made of, where those are the assembly's.
    private static void AddWithArguments(Type type, Assembly assembly, HashSet<Type> into)
    {
        if (type.HasElementType)
        {
            AddWithArguments(type.GetElementType()!, assembly, into);
            return;
        }

        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                AddWithArguments(argument, assembly, into);
            }

            // Constructed forms collapse to the open definition, the form GetTypes lists, so
            // different instantiations give one entry.
            type = type.GetGenericTypeDefinition();
        }

        // A type parameter reports the assembly and type that declare it, so without the first
        // test it would count as a reference to that type.
        if (!type.IsGenericParameter && type.Assembly == assembly)
        {
            into.Add(Outermost(type));
        }
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }
}
