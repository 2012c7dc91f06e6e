/*
 * Builds display names for types and caches them, with Append recursing through declaring types
 * and generic arguments.
 */
using System.Collections.Concurrent;
using System.Text;

namespace BallDuel.Platform;

/// <summary>Readable type names for error messages: nested types as <c>Outer.Inner</c>, generics with their arguments.</summary>
internal static class TypeNames
{
    private static readonly ConcurrentDictionary<Type, string> Cache = new();

    public static string Of(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    private static string Build(Type type)
    {
        var sb = new StringBuilder();
        Append(sb, type);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, Type type)
    {
        // A generic parameter has a declaring type too; following it would lead back to the same
        // parameter without end.
        if (type.IsNested && !type.IsGenericParameter)
        {
            Append(sb, type.DeclaringType!);
            sb.Append('.');
        }
        var name = type.Name;
        var tick = name.IndexOf('`');
        sb.Append(tick < 0 ? name : name[..tick]);
        if (!type.IsGenericType) return;
        var args = type.GetGenericArguments();
        // Reflection lists the outer type's arguments before a nested type's own, so only the
        // trailing ones belong here: with 3 arguments and 1 on the outer type, own is 2 and the
        // loop starts at 1.
        var own = type.IsNested ? args.Length - type.DeclaringType!.GetGenericArguments().Length : args.Length;
        if (own <= 0 || tick < 0) return;
        sb.Append('<');
        for (var i = args.Length - own; i < args.Length; i++)
        {
            if (i > args.Length - own) sb.Append(", ");
            Append(sb, args[i]);
        }
        sb.Append('>');
    }
}
