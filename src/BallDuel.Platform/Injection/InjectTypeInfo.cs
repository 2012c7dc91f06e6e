/*
 * Reflects over a type once and keeps the result in a static cache shared by all callers. Of is
 * the way in: it builds an entry that finds the Construct methods first and then picks a
 * constructor. A type without a usable constructor still gets an entry; the reason is stored and
 * thrown only when Constructor is called, so a component can still have its inject methods used.
 * An ambiguous or generic Construct, or a by-reference parameter, throws from Of itself and leaves
 * nothing cached.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BallDuel.Platform;

/// <summary>
/// What the container needs to know about a type, worked out once per type: its injection constructor
/// and its inject methods named <c>Construct</c>, base class first.
/// </summary>
internal sealed class InjectTypeInfo
{
    /// <summary>
    /// DeclaredOnly confines a lookup to one level of the chain, so an inherited method is not
    /// found twice, and a private Construct on a base class, which a lookup from the derived type
    /// would miss, is still seen.
    /// </summary>
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectTypeInfo> Cache = new();

    private readonly ConstructorInvoker? _constructor;
    private readonly Type[] _constructorParameters = Type.EmptyTypes;
    /// <summary>
    /// Non-null exactly when _constructor is null; it becomes the message of the exception
    /// Constructor throws.
    /// </summary>
    private readonly string? _constructorProblem;

    private InjectTypeInfo(Type type)
    {
        Methods = FindConstructMethods(type);
        FindConstructor(type, out _constructor, out _constructorParameters, out _constructorProblem);
    }

    /// <summary>The inject methods, base class first; empty when the type has none.</summary>
    public InjectMethod[] Methods { get; }

    public bool HasConstruct => Methods.Length > 0;

    public static InjectTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new InjectTypeInfo(t));

    /// <summary>The public constructor with the most parameters; fails with the reason when there is none to use.</summary>
    public ConstructorInvoker Constructor(out Type[] parameters)
    {
        if (_constructor == null) throw new InvalidOperationException(_constructorProblem);
        parameters = _constructorParameters;
        return _constructor;
    }

    private static void FindConstructor(Type type, out ConstructorInvoker? invoker, out Type[] parameters, out string? problem)
    {
        invoker = null;
        parameters = Type.EmptyTypes;
        problem = null;
        var name = TypeNames.Of(type);
        if (type.IsAbstract || type.IsInterface)
        {
            problem = $"`{name}` is abstract: bind an instance of it, or a concrete type";
            return;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            problem = $"`{name}` is a component: it lives on an object, so bind it from an instance or as a new component on a new object";
            return;
        }
        if (type.ContainsGenericParameters)
        {
            problem = $"`{name}` is an open generic type";
            return;
        }
        ConstructorInfo? best = null;
        // Starts below zero so that a constructor with 0 parameters still counts as the best so
        // far.
        var bestCount = -1;
        var tie = false;
        foreach (var ctor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
        {
            var count = ctor.GetParameters().Length;
            if (count > bestCount)
            {
                best = ctor;
                bestCount = count;
                // A longer constructor cancels a tie among shorter ones: counts 1, 1, 2 choose the
                // last, while 2, 2, 1 stay tied.
                tie = false;
            }
            else if (count == bestCount)
            {
                tie = true;
            }
        }
        if (best == null) problem = $"`{name}` has no public constructor";
        else if (tie) problem = $"`{name}` has more than one public constructor with {bestCount} parameters; the container cannot choose";
        else
        {
            parameters = InjectMethod.ParameterTypes(best);
            invoker = ConstructorInvoker.Create(best);
        }
    }

    private static InjectMethod[] FindConstructMethods(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        List<InjectMethod>? methods = null;
        // The chain was gathered from the derived type upwards, so walking it backwards puts base
        // methods first.
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            MethodInfo? found = null;
            foreach (var m in chain[i].GetMethods(DeclaredInstance))
            {
                if (m.Name != "Construct") continue;
                // an override is reached through the method it overrides, which dispatches to it
                if (m.GetBaseDefinition() != m) continue;
                // The limit is per class, not per chain: a base and a derived class may each
                // declare their own Construct, and both are kept.
                if (found != null) throw new InvalidOperationException($"`{TypeNames.Of(chain[i])}` declares more than one Construct method; the container cannot choose");
                if (m.IsGenericMethodDefinition) throw new InvalidOperationException($"`{TypeNames.Of(chain[i])}.Construct` is generic; the container cannot supply its type arguments");
                found = m;
            }
            if (found != null) (methods ??= new List<InjectMethod>()).Add(new InjectMethod(found));
        }
        return methods == null ? [] : methods.ToArray();
    }
}
