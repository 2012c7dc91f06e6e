/*
 * Pairs a reflected method with a reusable invoker and the argument types to resolve for it, in
 * declaration order; InjectTypeInfo uses the same ParameterTypes check for constructors.
 */
using System.Reflection;

namespace BallDuel.Platform;

/// <summary>A cached inject method named <c>Construct</c>: how to call it and what it asks for.</summary>
internal sealed class InjectMethod(MethodInfo method)
{
    public MethodInvoker Invoker { get; } = MethodInvoker.Create(method);

    public Type[] Parameters { get; } = ParameterTypes(method);

    internal static Type[] ParameterTypes(MethodBase method)
    {
        var parameters = method.GetParameters();
        var types = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            // `ref`, `out` and `in` parameters all have a by-ref type, so each of them is refused
            // here.
            var type = parameters[i].ParameterType;
            if (type.IsByRef || type.IsPointer)
                throw new InvalidOperationException($"`{TypeNames.Of(method.DeclaringType!)}.{method.Name}` takes `{parameters[i].Name}` by reference; the container passes values only");
            types[i] = type;
        }
        return types;
    }
}
