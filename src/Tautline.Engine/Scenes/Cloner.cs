/*
 * Copies in two passes that share one map from each source object or component to its copy.
 * `CopyTree` first builds the whole hierarchy and fills the map; only then does `CopyFields` carry
 * field values over, since a field may name an object that comes later in the tree. `CopyValue`
 * chooses per value whether to remap, share, copy deeply or leave the field alone. `Place` sets
 * the final pose and parent last, and the caller receives the counterpart of exactly what it
 * passed in.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tautline.Engine;

/// <summary>
/// Deep copy of an object tree with its components and their configuration fields. Every reference that points
/// inside the copied tree is remapped to its copy; references outside stay as they are.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Compared by reference and distinct from null: a null is written to the copy, whereas this
    /// leaves the copy's field untouched.
    /// </summary>
    private static readonly object Skip = new();

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement, bool worldPositionStays)
        where T : EngineObject
    {
        if (!original.IsAlive())
        {
            throw new ArgumentException("The object to clone is null or destroyed.", nameof(original));
        }

        // Passing a component still copies its owner's whole tree; the map lookup at the end picks
        // out the matching component.
        var sourceRoot = original switch
        {
            SceneObject o => o,
            Component c => c.Owner,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be cloned.", nameof(original)),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, map);
        copyRoot.Name = sourceRoot.Name + "(Clone)";
        foreach (var (source, copy) in map)
        {
            // Transforms are left out because `CopyTree` has already set their pose and parent
            // links.
            if (source is Component sourceComponent and not Transform)
            {
                CopyFields(sourceComponent, copy, map);
            }
        }

        Place(copyRoot.Transform, sourceRoot.Transform, parent, placement, worldPositionStays);
        return (T)map[original];
    }

    private static void Place(Transform copy, Transform source, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement, bool worldPositionStays)
    {
        // Without a parent, local and world pose coincide, so the source's world pose can be
        // assigned as local values.
        if (parent is null)
        {
            copy.LocalPosition = placement?.Position ?? source.Position;
            copy.LocalRotation = placement?.Rotation ?? source.Rotation;
            copy.MoveToSceneRoot(EngineRuntime.Current.Scenes.ActiveScene);
            return;
        }

        // The copy still holds the source's local pose, so the world pose must be in place before
        // `SetParent` is told to preserve it.
        if (worldPositionStays && placement is null)
        {
            copy.LocalPosition = source.Position;
            copy.LocalRotation = source.Rotation;
        }

        copy.SetParent(parent, worldPositionStays);
        // Applied after parenting, so an explicit placement wins whatever `worldPositionStays`
        // says.
        if (placement is { } p)
        {
            copy.SetPositionAndRotation(p.Position, p.Rotation);
        }
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = SceneObject.CreateDetached(source.Name);
        copy.CopyStateFrom(source);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so fields naming it keep the old reference.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            // Needs a parameterless constructor, public or not; it supplies the values of fields
            // that are not copied.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            // Done before `AddComponent`, so the copy is already disabled when it is attached.
            if (component is Behaviour { Enabled: false } && clone is Behaviour behaviourClone)
            {
                behaviourClone.Enabled = false;
            }

            copy.AddComponent(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child.Owner, map).Transform.SetParent(copy.Transform, false);
            }
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in SerializedFields.Of(source.GetType()))
        {
            var value = CopyValue(field.GetValue(source), map);
            if (!ReferenceEquals(value, Skip))
            {
                field.SetValue(target, value);
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
                return value;
            case ICloneableEventList events:
                return events.CloneRemapped(o => map.TryGetValue(o, out var m) ? m : o);
        }

        var type = value.GetType();
        // Structs without the attribute return unchanged, so references inside them still point at
        // the source tree.
        if (type.IsValueType)
        {
            // A serializable struct (an effect descriptor, say) may name objects of the tree; the boxed value is
            // already a copy of its own, so its references are remapped in place.
            if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive && !type.IsEnum)
            {
                CopyFields(value, value, map);
            }

            return value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                var element = CopyValue(array.GetValue(i), map);
                // Keeps indexes aligned: an array holding an in-tree component, a delegate and an
                // outside object becomes its copy, null and the same outside object.
                copy.SetValue(ReferenceEquals(element, Skip) ? null : element, i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                var element = CopyValue(item, map);
                list.Add(ReferenceEquals(element, Skip) ? null : element);
            }

            return list;
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // Works for types lacking a parameterless constructor, whose uncopied fields stay zero
            // or null. The map holds only engine objects, so an instance shared by two fields
            // becomes two separate copies.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            constructor?.Invoke(copy, null);
            CopyFields(value, copy, map);
            return copy;
        }

        // Not configuration (delegates, dictionaries, plain classes): the copy keeps its own initial value.
        return Skip;
    }
}
