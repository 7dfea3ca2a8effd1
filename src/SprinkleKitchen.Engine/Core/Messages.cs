/*
 * Calls methods on scripts by name, without the caller knowing the script's type. Lookup finds a
 * Receiver for a type and name, and Build creates it by reflection on first use, choosing one
 * method and wrapping it in a delegate. Send delivers to the scripts of one object and starts any
 * routine they return, while TryInvoke calls a single component and hands the result back. Both go
 * through Invoke, which fits the argument to the parameter.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SprinkleKitchen.Engine.Core;

/// <summary>Message-by-name dispatch with cached receivers (typed delegates) per component type.</summary>
public static class Messages
{
    private sealed class Receiver
    {
        /// <summary>
        /// Build sets exactly one of the three delegates, by the method's parameter: none, int, or
        /// another type. ParamType is set only together with ObjArg.
        /// </summary>
        public Func<object, object?>? NoArg;
        public Func<object, int, object?>? IntArg;
        public Func<object, object?, object?>? ObjArg;
        public Type? ParamType;
        public string MethodName = "";
    }

    /// <summary>
    /// Shared by every world and guarded by Gate. A null value records that the type has no such
    /// method, so a repeated miss costs no second reflection search.
    /// </summary>
    private static readonly Dictionary<(Type, string), Receiver?> Cache = new();
    private static readonly object Gate = new();

    /// <summary>True when a component of this type has an operation of that name.</summary>
    public static bool HasReceiver(Type type, string methodName) => Lookup(type, methodName) is not null;

    public static void Send(GameObject target, string methodName, MessageArg arg, SendMessageOptions options)
    {
        // An inactive or destroyed target is skipped silently, even when a receiver is required.
        if (target.IsDestroyed || !target.activeInHierarchy)
        {
            return;
        }

        // A template has no world of its own, so errors and routines go to the current one.
        var world = target.World ?? World.Current;
        var delivered = false;
        var comps = target.components;
        // Indexed with a live count because a receiver may add components during delivery; an
        // enumerator would throw, whereas here the new component is reached too.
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

            // Set before the call, so a receiver that throws still counts as found and only its
            // exception is reported.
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

    /// <summary>
    /// Fits the argument to the receiver: a parameterless method ignores it, and an int method gets
    /// 0 unless a whole number was sent.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = "Only value types are made here, as the default argument: a value type needs no constructor kept.")]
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
        // A value of the wrong type gives way to the parameter type's default: text sent to a
        // float parameter arrives as 0, and an object sent to a string parameter as null.
        if (value is not null && !r.ParamType!.IsInstanceOfType(value))
        {
            value = r.ParamType.IsValueType ? Activator.CreateInstance(r.ParamType) : null;
        }

        return r.ObjArg!(c, value);
    }

    /// <summary>
    /// The delegates unbox without converting, so a boxed int would fail on a float parameter. Here
    /// 3 becomes 3f for float, true for bool and the member with value 3 for an enum. An object
    /// parameter takes the boxed int, and a string parameter gets null.
    /// </summary>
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

    /// <summary>
    /// The lock covers finding and building only; the receiver itself runs after it is released, so
    /// it may send messages in turn.
    /// </summary>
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

    /// <summary>
    /// Walks from the most derived type up to, but not including, Behaviour; a type outside that
    /// branch yields null. Searching each level with DeclaredOnly also finds private methods of
    /// base scripts, which a search from the derived type would leave out.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Looks up operations on scripts, the game's own types: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole.")]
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

            // The nearest level with a match wins, whatever its parameters: a derived Hit(int) is
            // chosen over a base Hit().
            if (best is not null)
            {
                break;
            }
        }

        if (best is null)
        {
            return null;
        }

        // Typed delegates straight onto the method: no expression compiler (whose first use alone
        // cost the start some 9 ms), and a call is one delegate call.
        var owner = best.DeclaringType!;
        // Null for void. Make drops nulls, so the type list then has one entry fewer and matches
        // the Void maker, which has no TResult.
        var returns = best.ReturnType == typeof(void) ? null : best.ReturnType;
        var ps = best.GetParameters();
        var r = new Receiver { MethodName = name };
        if (ps.Length == 0)
        {
            r.NoArg = (Func<object, object?>)Make(returns is null ? nameof(NoArgVoid) : nameof(NoArgValue), best, owner, returns);
        }
        else if (ps[0].ParameterType == typeof(int))
        {
            r.IntArg = (Func<object, int, object?>)Make(returns is null ? nameof(IntArgVoid) : nameof(IntArgValue), best, owner, returns);
        }
        else
        {
            // The order owner, parameter, result must follow the type parameters of the ObjArg
            // makers.
            r.ParamType = ps[0].ParameterType;
            r.ObjArg = (Func<object, object?, object?>)Make(returns is null ? nameof(ObjArgVoid) : nameof(ObjArgValue), best, owner, ps[0].ParameterType, returns);
        }

        return r;
    }

    /// <summary>The delegate one of the makers below builds for the method, over the given types (nulls left out).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The makers are this class's own generic methods and ask nothing of their type arguments that trimming could remove.")]
    private static object Make(string maker, MethodInfo method, params Type?[] types) =>
        typeof(Messages).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(types.OfType<Type>().ToArray())
            .Invoke(null, new object[] { method })!;

    /// <summary>
    /// The delegate is not bound to an instance: the component is its first argument, so one cached
    /// Receiver serves every component of the type. Exceptions arrive as thrown, not wrapped as
    /// reflection would wrap them.
    /// </summary>
    private static Func<object, object?> NoArgVoid<T>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return c =>
        {
            call((T)c);
            return null;
        };
    }

    /// <summary>
    /// Passes the result on as an object, which lets callers recognise a returned IEnumerator.
    /// </summary>
    private static Func<object, object?> NoArgValue<T, TResult>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return c => call((T)c);
    }

    /// <summary>
    /// Keeps the argument an int all the way, so nothing is boxed for it.
    /// </summary>
    private static Func<object, int, object?> IntArgVoid<T>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T, int>>();
        return (c, a) =>
        {
            call((T)c, a);
            return null;
        };
    }

    private static Func<object, int, object?> IntArgValue<T, TResult>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Func<T, int, TResult>>();
        return (c, a) => call((T)c, a);
    }

    private static Func<object, object?, object?> ObjArgVoid<T, TArg>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) =>
        {
            // The cast only unboxes or checks the type, so Invoke has to convert the value
            // beforehand.
            call((T)c, (TArg)a!);
            return null;
        };
    }

    private static Func<object, object?, object?> ObjArgValue<T, TArg, TResult>(MethodInfo m)
        where T : class
    {
        var call = m.CreateDelegate<Func<T, TArg, TResult>>();
        return (c, a) => call((T)c, (TArg)a!);
    }
}
