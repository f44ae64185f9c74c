/*
 * Rewires a freshly cloned component so that it refers to the cloned hierarchy instead of the
 * template's. Scene.Instantiate fills the map with each original and its copy before it calls
 * Remap on the copied components, so a reference resolves whichever of the two objects was copied
 * first. Field values go through MapValue, which recurses into arrays and lists and hands
 * delegates to MapDelegate. The fields of a type are found by reflection and then cached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Paintball.Engine.Core;

/// <summary>
/// Points the references of a copied component at the copies: fields holding scene objects, transforms,
/// components, lists or arrays of them, and delegates bound to copied components. Lists and arrays of such
/// references are duplicated so the copy never shares them with its template.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
                continue;
            var mapped = MapValue(value, field.FieldType, map);
            // Arrays and lists of references come back as new instances even when no element was
            // mapped, so they are always written back.
            if (!ReferenceEquals(mapped, value))
                field.SetValue(copy, mapped);
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                // A target outside the copied subtree is not in the map and stays shared: a
                // reference to some other scene object still points at that object.
                return map.TryGetValue(value, out var m) ? m : value;
            case Delegate d:
                return MapDelegate(d, map);
            // Arrays of other element types, such as float[], fall through to the default case and
            // remain the same instance in template and copy.
            case Array array when IsReferenceElement(array.GetType().GetElementType()!):
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var element = copy.GetValue(i);
                        if (element is not null)
                            copy.SetValue(MapValue(element, element.GetType(), map), i);
                    }
                    return copy;
                }
            // Matches List<T> itself only; a class derived from it, or another collection, is
            // passed on unchanged.
            case IList list when value.GetType().IsGenericType
                && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var element in list)
                        copy.Add(element is null ? null : MapValue(element, element.GetType(), map));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            // A static method has no target, and a target that was not copied is not in the map;
            // both parts stay as they are.
            if (parts[i].Target is { } target && map.TryGetValue(target, out var mappedTarget))
            {
                // Replacing parts in place keeps the invocation order: with two handlers of which
                // one is bound to a copied component, only that one is rebound.
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mappedTarget, parts[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    /// <summary>
    /// Object counts because such a list may hold references; its elements are then judged one by
    /// one by their runtime type.
    /// </summary>
    private static bool IsReferenceElement(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
        || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are not returned for a derived type, so each level is
        // asked for its own. The walk ends before Component, whose own fields are never remapped.
        for (var ty = t; ty is not null && ty != typeof(Component); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
