using System.Reflection;
using System.Runtime.CompilerServices;

namespace Toolkit;

/// <summary>
/// The type and library names the platform's binary formatter writes, so that its reader finds our types: a type's
/// full name, a list as "System.Collections.Generic.List`1[[element, library]]", an array as "element[]", and core
/// types under the library they were forwarded from ("mscorlib, ...").
/// </summary>
internal static class NrbfTypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            var arguments = type.GetGenericArguments().Select(a => "[" + Of(a) + ", " + LibraryOf(a) + "]");
            return type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", arguments) + "]";
        }

        return type.FullName!;
    }

    public static string LibraryOf(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type;
        return element.GetCustomAttribute<TypeForwardedFromAttribute>(inherit: false)?.AssemblyFullName ?? element.Assembly.FullName!;
    }
}
