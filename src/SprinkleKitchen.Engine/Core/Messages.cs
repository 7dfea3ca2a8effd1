using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace SprinkleKitchen.Engine.Core;

/// <summary>Message-by-name dispatch with cached, compiled receivers per component type.</summary>
public static class Messages
{
    private sealed class Receiver
    {
        public Func<object, object?>? NoArg;
        public Func<object, int, object?>? IntArg;
        public Func<object, object?, object?>? ObjArg;
        public Type? ParamType;
        public string MethodName = "";
    }

    private static readonly Dictionary<(Type, string), Receiver?> Cache = new();
    private static readonly object Gate = new();

    /// <summary>True when a component of this type has an operation of that name.</summary>
    public static bool HasReceiver(Type type, string methodName) => Lookup(type, methodName) is not null;

    public static void Send(GameObject target, string methodName, MessageArg arg, SendMessageOptions options)
    {
        if (target.IsDestroyed || !target.activeInHierarchy)
        {
            return;
        }

        var world = target.World ?? World.Current;
        var delivered = false;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Only scripts receive messages: data components (transform, audio, colliders, …) never do.
            if (comps[i] is not Behaviour c || c.IsDestroyed)
            {
                continue;
            }

            var r = Lookup(c.GetType(), methodName);
            if (r is null)
            {
                continue;
            }

            delivered = true;
            object? result;
            try
            {
                result = Invoke(r, c, arg);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, c, methodName);
                continue;
            }

            if (result is IEnumerator routine)
            {
                world.Routines.Start(c, routine, methodName);
            }
        }

        if (!delivered && options == SendMessageOptions.RequireReceiver)
        {
            world.Log.Error($"SendMessage {methodName} has no receiver!");
        }
    }

    /// <summary>Calls a parameterless operation by name on one component (used by delayed calls).</summary>
    internal static bool TryInvoke(Component c, string methodName, out object? result)
    {
        result = null;
        var r = Lookup(c.GetType(), methodName);
        if (r is null)
        {
            return false;
        }

        result = Invoke(r, c, MessageArg.None);
        return true;
    }

    private static object? Invoke(Receiver r, Component c, MessageArg arg)
    {
        if (r.NoArg is not null)
        {
            return r.NoArg(c);
        }

        if (r.IntArg is not null)
        {
            return r.IntArg(c, arg.Kind == 1 ? arg.IntValue : 0);
        }

        object? value = arg.Kind switch
        {
            1 => ConvertInt(arg.IntValue, r.ParamType!),
            2 => arg.ObjectValue,
            _ => r.ParamType!.IsValueType ? Activator.CreateInstance(r.ParamType) : null,
        };
        if (value is not null && !r.ParamType!.IsInstanceOfType(value))
        {
            value = r.ParamType.IsValueType ? Activator.CreateInstance(r.ParamType) : null;
        }

        return r.ObjArg!(c, value);
    }

    private static object? ConvertInt(int v, Type t)
    {
        if (t == typeof(float))
        {
            return (float)v;
        }

        if (t == typeof(double))
        {
            return (double)v;
        }

        if (t == typeof(bool))
        {
            return v != 0;
        }

        if (t.IsEnum)
        {
            return Enum.ToObject(t, v);
        }

        return t.IsAssignableFrom(typeof(int)) ? v : null;
    }

    private static Receiver? Lookup(Type type, string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name), out var r))
            {
                return r;
            }

            r = Build(type, name);
            Cache[(type, name)] = r;
            return r;
        }
    }

    private static Receiver? Build(Type type, string name)
    {
        // A script's own operations only: the runtime's base classes (Behaviour and up) offer none.
        MethodInfo? best = null;
        for (var t = type; t is not null && t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1)
                {
                    continue;
                }

                // Prefer the most derived declaration; among overloads, the parameterless one.
                if (best is null || (best.DeclaringType == m.DeclaringType && m.GetParameters().Length < best.GetParameters().Length))
                {
                    best = m;
                }
            }

            if (best is not null)
            {
                break;
            }
        }

        if (best is null)
        {
            return null;
        }

        var inst = Expression.Parameter(typeof(object), "c");
        var typed = Expression.Convert(inst, best.DeclaringType!);
        var ps = best.GetParameters();
        Expression Wrap(Expression call) => best.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));

        var r = new Receiver { MethodName = name };
        if (ps.Length == 0)
        {
            r.NoArg = Expression.Lambda<Func<object, object?>>(Wrap(Expression.Call(typed, best)), inst).Compile();
        }
        else if (ps[0].ParameterType == typeof(int))
        {
            var a = Expression.Parameter(typeof(int), "a");
            r.IntArg = Expression.Lambda<Func<object, int, object?>>(Wrap(Expression.Call(typed, best, a)), inst, a).Compile();
        }
        else
        {
            var a = Expression.Parameter(typeof(object), "a");
            r.ParamType = ps[0].ParameterType;
            r.ObjArg = Expression.Lambda<Func<object, object?, object?>>(
                Wrap(Expression.Call(typed, best, Expression.Convert(a, ps[0].ParameterType))), inst, a).Compile();
        }

        return r;
    }
}
