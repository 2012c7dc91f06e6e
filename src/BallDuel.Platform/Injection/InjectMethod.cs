using System.Reflection;
using System.Reflection.Emit;

namespace BallDuel.Platform;

/// <summary>
/// A cached inject method named <c>Construct</c>: how to call it and what it asks for. The call is built
/// once, as a method of its own, and compiled on its first use (a level's first build, on the thread that
/// builds the game): a reflection invoker compiles a helper of its own on its second call instead, in the
/// middle of the next level's build.
/// </summary>
internal sealed class InjectMethod(MethodInfo method)
{
    /// <summary>Calls the method on a target with the arguments at the start of an array (it may be longer).</summary>
    public Action<object, object?[]> Call { get; } = Emit(method);

    public Type[] Parameters { get; } = ParameterTypes(method);

    internal static Type[] ParameterTypes(MethodBase method)
    {
        var parameters = method.GetParameters();
        var types = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (type.IsByRef || type.IsPointer)
                throw new InvalidOperationException($"`{TypeNames.Of(method.DeclaringType!)}.{method.Name}` takes `{parameters[i].Name}` by reference; the container passes values only");
            types[i] = type;
        }
        return types;
    }

    // ((T)target).Construct((P0)args[0], (P1)args[1], ...), dispatched as a virtual call; what the method
    // returns is dropped.
    private static Action<object, object?[]> Emit(MethodInfo method)
    {
        var types = ParameterTypes(method);
        var owner = method.DeclaringType!;
        var call = new DynamicMethod($"Inject_{owner.Name}", null, [typeof(object), typeof(object?[])], typeof(InjectMethod).Module, skipVisibility: true);
        var il = call.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        for (var i = 0; i < types.Length; i++)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem_Ref);
            il.Emit(types[i].IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, types[i]);
        }
        il.Emit(method.IsVirtual && !owner.IsValueType ? OpCodes.Callvirt : OpCodes.Call, method);
        if (method.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
        il.Emit(OpCodes.Ret);
        return call.CreateDelegate<Action<object, object?[]>>();
    }
}
