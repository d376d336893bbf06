/*
 * Builds, per component type, a delegate that copies every clonable field from a source component
 * to its clone, and caches it. For collects the fields with ClonedFields and turns them into
 * generated code through Emit, or into a CopyByReflection closure. Both pass reference values to
 * Remap, which recurses through arrays and lists and looks nodes and components up in a map from
 * original to clone. That map must already hold its pairs when the copier runs, because an object
 * missing from it keeps pointing at the original. The static caches are shared and each is read
 * and written under its own lock.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace LacquerLane.Engine;

/// <summary>
/// Copies a component's cloned fields into its clone. A copier is built once per component type: value fields are
/// copied as they are (no boxing), reference fields go through <see cref="Remap"/>. Where the runtime cannot generate
/// code the copier falls back to reflection with the same results.
/// </summary>
internal static class FieldCopier
{
    private static readonly Dictionary<Type, Action<Component, Component, Dictionary<object, object>>> Copiers = new();
    private static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>> ListCopiers = new();
    private static readonly HashSet<Type> Prepared = new();
    private static readonly MethodInfo RemapMethod = typeof(FieldCopier).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyListMethod = typeof(FieldCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>The copier of <paramref name="type"/> (a component type), built on first use.</summary>
    public static Action<Component, Component, Dictionary<object, object>> For(Type type)
    {
        // The lock is held while building, so two threads asking for the same type get one
        // delegate and the dictionary never changes during a lookup.
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(type, out var copier))
            {
                var fields = ClonedFields(type);
                copier = RuntimeFeature.IsDynamicCodeSupported ? Emit(type, fields) : (source, copy, map) => CopyByReflection(fields, source, copy, map);
                Copiers[type] = copier;
            }

            return copier;
        }
    }

    /// <summary>
    /// Builds the copier of <paramref name="component"/>'s type and runs it once into a blank object of that type that
    /// nothing ever sees, so the generated code is compiled before the first real clone. The component is only read.
    /// </summary>
    public static void Prepare(Component component)
    {
        var type = component.GetType();
        // The lock covers only the membership test, so a second caller can return while the first
        // is still building the copier.
        lock (Prepared)
        {
            if (!Prepared.Add(type))
            {
                return;
            }
        }

        // No constructor or field initializer runs here, so creating the blank has no side
        // effects. With the empty map below, its node and component references simply point at the
        // originals.
        var blank = (Component)RuntimeHelpers.GetUninitializedObject(type);
        For(type)(component, blank, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
    }

    /// <summary>The value a clone's field gets for <paramref name="value"/> (a reference-typed field's value).</summary>
    internal static object? Remap(object? value, Dictionary<object, object> map)
    {
        // Example: with a map holding only X to X', a list [X, Y, null] becomes a new list [X', Y,
        // null]. Delegates become null, so a clone starts without the source's event subscribers.
        switch (value)
        {
            case null:
            case Delegate:
                return null;
            case Node or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Matches arrays of reference types through array covariance. An int[] does
                    // not match and needs no more than the shallow clone.
                    if (copy is object?[] items)
                    {
                        for (var i = 0; i < items.Length; i++)
                        {
                            items[i] = Remap(items[i], map);
                        }
                    }

                    return copy;
                }

            // Only exactly List<T> is copied. Other reference types, including classes derived
            // from List<T>, fall to the default and are shared by source and clone.
            case IList when value.GetType() is { IsGenericType: true } listType && listType.GetGenericTypeDefinition() == typeof(List<>):
                return ListCopier(listType)(value, map);
            default:
                return value;
        }
    }

    private static FieldInfo[] ClonedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // GetFields on a derived type omits its bases' private fields, hence the walk up the
            // hierarchy with DeclaredOnly, which also lists each field once.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.DeclaringType == typeof(Transform))
                {
                    continue;
                }

                // Skipped fields keep the clone's own values. A copied UpdateSlot of 3, for
                // instance, would make the frame loop take the clone for already registered and
                // never update it.
                if (f.IsDefined(typeof(NonClonedAttribute), inherit: false))
                {
                    continue;
                }

                fields.Add(f);
            }
        }

        return fields.ToArray();
    }

    private static Action<Component, Component, Dictionary<object, object>> Emit(Type type, FieldInfo[] fields)
    {
        // Parameter order must match the delegate: source, copy, map. Skipping visibility checks
        // lets the generated code reach private fields.
        var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(Component), typeof(Component), typeof(Dictionary<object, object>)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var copy = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, copy);
        foreach (var field in fields)
        {
            // Stfld needs the target object beneath the value, so the copy is pushed before the
            // source's field is read.
            il.Emit(OpCodes.Ldloc, copy);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            if (!field.FieldType.IsValueType)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, RemapMethod);
                // Remap returns object, so the result is cast back to the field's type; null
                // passes the cast.
                il.Emit(OpCodes.Castclass, field.FieldType);
            }

            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, Dictionary<object, object>>>();
    }

    /// <summary>
    /// Must branch as Emit does: value types are copied whole, so references inside a struct are
    /// not remapped.
    /// </summary>
    private static void CopyByReflection(FieldInfo[] fields, Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in fields)
        {
            var value = field.GetValue(source);
            field.SetValue(copy, field.FieldType.IsValueType ? value : Remap(value, map));
        }
    }

    private static Func<object, Dictionary<object, object>, object> ListCopier(Type listType)
    {
        lock (ListCopiers)
        {
            if (!ListCopiers.TryGetValue(listType, out var copier))
            {
                // Closes CopyList over the element type once, so later lists of that type need no
                // reflection.
                copier = CopyListMethod.MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<object, Dictionary<object, object>, object>>();
                ListCopiers[listType] = copier;
            }

            return copier;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "Made into a copier delegate over untyped field values")]
    private static object CopyList<T>(object value, Dictionary<object, object> map)
    {
        var list = (List<T>)value;
        if (typeof(T).IsValueType)
        {
            return new List<T>(list);
        }

        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            copy.Add((T)Remap(list[i], map)!);
        }

        return copy;
    }
}
