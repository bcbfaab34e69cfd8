using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Plimo.Engine;

/// <summary>
/// Copies an object tree. Component fields are copied by value; a field that refers to an
/// object or component inside the copied tree is pointed at its copy; lists and arrays are
/// copied into new containers (remapping their elements the same way); classes marked
/// <see cref="SerializableAttribute"/> are copied member by member. Delegates, events and
/// fields marked <see cref="NonSerializedAttribute"/> are not copied. Everything else
/// (sprites, clips, data assets) is shared, as templates expect.
/// Everything reached by reflection here is kept in a trimmed or ahead-of-time compiled build:
/// a component's members through the annotation on <see cref="Component"/>, the constructor of
/// every list type through the dependency on <see cref="CopyValue"/>, and the members of the
/// <see cref="SerializableAttribute"/> classes because the game's assemblies are kept whole
/// (the release build roots them).
/// </summary>
internal static class Instantiator
{
    /// <summary>What a component type keeps for the engine's reflection: its constructors, fields and methods.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const DynamicallyAccessedMemberTypes AllFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    // Shared by every engine of the process; a type's fields never change.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? worldPosition)
    {
        if (!original.IsAlive()) throw new ArgumentException("cannot instantiate a destroyed object", nameof(original));
        // Keyed by reference identity, so a component that overrides Equals cannot be confused
        // with another one.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var engine = GameEngine.CurrentOrNull;
        var scene = parent?.GameObject.Scene ?? engine?.Scenes.ActiveScene;

        // 1. Structure: objects, transforms and empty components, without lifecycle.
        var root = CopyStructure(original, map);
        root.SetActiveSilently(original.ActiveSelf);

        // 2. Field values, remapped into the copy.
        foreach (var (src, dst) in map)
        {
            // Transforms are left out because CopyStructure has already copied their local values
            // and linked the parents.
            if (src is Component sc && dst is Component dc && src is not Transform)
            {
                CopyFields(sc, dc, map);
            }
        }
        // A separate pass, so that OnInstantiated can read other components of the copy with their
        // fields already filled.
        foreach (var (src, dst) in map)
        {
            if (dst is Component dc && src is not Transform) dc.OnInstantiated();
        }

        // 3. Placement.
        if (parent != null)
        {
            root.Transform.SetParentRaw(parent);
        }
        else
        {
            root.scene = scene;
            scene?.AddRoot(root);
        }
        // Set after parenting because this is a world position; without one, the copied local
        // values stand.
        if (worldPosition is { } wp) root.Transform.Position = wp;

        // 4. Lifecycle, now that every reference points where it should.
        if (root.ActiveInHierarchy) engine?.Lifecycle.HierarchyActiveChanged(root, true);
        return root;
    }

    private static SceneObject CopyStructure(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = SceneObject.CreateTemplate(src.Name);
        dst.MarkTemplate(false);
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        // Mapped by hand because the loop below skips transforms; otherwise a field holding a
        // Transform of this tree would still point at the original.
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"cannot copy component {c.GetType().Name}"));
            // The flag is carried over here because Fields stops before Component, where it is
            // declared.
            copy.SetEnabledSilently(c.Enabled);
            dst.AddComponent(copy, runLifecycle: false);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CopyStructure(child.GameObject, map);
            childCopy.Transform.SetParentRaw(dst.Transform);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
        }
    }

    // A list is made again through its parameterless constructor, kept for every list type;
    // a serializable class's members are kept because the assemblies that declare them are kept whole.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T> keeps its parameterless constructor (DynamicDependency); [Serializable] game classes are rooted whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "[Serializable] game classes are rooted whole in the release build.")]
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Delegate:
                return null;
            case Array arr:
                {
                    var copy = Array.CreateInstanceFromArrayType(arr.GetType(), arr.Length);
                    for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (depth > 16) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in src) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var f in Fields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            return copy;
        }
        return value;
    }

    // Every class from a component up to Component is a component, annotated with its fields.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the base types walked are components or rooted [Serializable] game classes.")]
    private static FieldInfo[] Fields([DynamicallyAccessedMembers(AllFields)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        cached = list.ToArray();
        fieldCache.TryAdd(type, cached);
        return cached;
    }
}
