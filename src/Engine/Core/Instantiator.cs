using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of an object hierarchy. Every component is copied field by field. While copying:
/// references to objects and components inside the copied hierarchy point to their copies,
/// references outside stay; arrays and lists are copied element by element; [Serializable] plain
/// classes (click wiring, curves, settings rows) and structs holding references are copied deeply; a
/// field typed by an interface or object is remapped by the object it holds; delegates, [NonSerialized] fields
/// and other collections (dictionaries, sets) keep the new instance's own defaults; any other object
/// (sprites, materials, settings assets) is shared. The copy's lifecycle (Awake, OnEnable) runs after
/// every field is in place.
/// Each type's fields are copied by a small method made once for that type (plain values are
/// copied directly; everything the rules above look at goes through <see cref="CopyValue"/>), so a
/// copy costs no reflection per field. <see cref="PrepareCopies"/> makes those methods ahead.
/// </summary>
internal static class Instantiator
{
    private enum Kind { Value, Share, EngineRef, Array, List, Deep, DeepStruct, Skip }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();
    private static readonly ConcurrentDictionary<Type, ConstructorInfo?> BareConstructors = new();
    private static readonly ConcurrentDictionary<Type, Kind> Kinds = new();

    /// <summary>Copies the fields of one type from a source object to a destination object (boxed, for a struct).</summary>
    internal delegate void FieldCopier(object src, object dst, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain);

    private static readonly ConcurrentDictionary<Type, FieldCopier> Copiers = new();
    private static readonly ConcurrentDictionary<Type, bool> Reflected = new();

    /// <summary>The types whose copier could not be made, so their fields are copied through reflection.</summary>
    public static IReadOnlyCollection<Type> ReflectedTypes => (IReadOnlyCollection<Type>)Reflected.Keys;

    public static T? Copy<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (srcRoot == null || srcRoot.IsDestroyed) return null;
        var host = Host.RequireCurrent();

        // The maps of the last copy are reused (a copy started from a copy's Awake makes its own).
        var map = _spareMap ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var plain = _sparePlain ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _spareMap = null;
        _sparePlain = null;
        var dstRoot = CreateShells(srcRoot.Transform, map);

        foreach (var (src, dst) in map)
            CopyFields(src, dst, map, plain);
        foreach (var (src, dst) in map)
            if (dst is Component dc && src is Component sc) dc.OnCopied(sc);

        dstRoot._isAsset = host.World._assetBuildDepth > 0;
        if (parent != null)
        {
            var t = dstRoot.Transform;
            if (worldPositionStays)
            {
                var (wp, wr) = (srcRoot.Transform.Position, srcRoot.Transform.Rotation);
                t._parent = parent; parent._children.Add(t); t.MarkDirty();
                t.Position = wp; t.Rotation = wr;
            }
            else
            {
                t._parent = parent; parent._children.Add(t); t.MarkDirty();
            }
        }
        var result = original is GameObject ? (T)(EngineObject)dstRoot : (T)map[original];
        map.Clear();
        plain.Clear();
        _spareMap = map;
        _sparePlain = plain;
        if (dstRoot._isAsset) MarkAsset(dstRoot.Transform);
        else host.World.RegisterCopiedHierarchy(dstRoot, parent);

        return result;
    }

    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? _spareMap;
    [ThreadStatic] private static Dictionary<object, object>? _sparePlain;

    private static void MarkAsset(Transform t)
    {
        t.GameObject._isAsset = true;
        foreach (var c in t._children) MarkAsset(c);
    }

    private static GameObject CreateShells(Transform src, Dictionary<EngineObject, EngineObject> map)
    {
        var sgo = src.GameObject;
        var dt = (Transform)Activator.CreateInstance(src.GetType(), true)!;
        var dgo = new GameObject(sgo.Name, dt, false);
        dt._gameObject = dgo;
        map[sgo] = dgo;
        foreach (var c in sgo._components)
        {
            if (c._destroyed) continue;
            dgo._componentsVersion++;
            if (c == src) { dgo._components.Add(dt); map[c] = dt; continue; }
            var copy = (Component)Activator.CreateInstance(c.GetType(), true)!;
            copy._gameObject = dgo;
            dgo._components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src._children)
        {
            if (child.GameObject._destroyed) continue;
            var cgo = CreateShells(child, map);
            cgo.Transform._parent = dt;
            dt._children.Add(cgo.Transform);
        }
        return dgo;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
        => CopierFor(src.GetType())(src, dst, map, plain);

    /// <summary>The field-by-field copy through reflection: what a made copier does, and the fallback when one cannot be made.</summary>
    internal static void CopyFieldsReflected(object src, object dst, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
    {
        foreach (var plan in PlanFor(src.GetType()))
        {
            if (plan.Kind == Kind.Skip) continue;
            var v = plan.Field.GetValue(src);
            plan.Field.SetValue(dst, CopyValue(v, plan.Kind, map, plain));
        }
    }

    // Called from the made copiers (the kind passed as its number).
    private static object? CopyField(object? v, int kind, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
        => CopyValue(v, (Kind)kind, map, plain);

    private static object? CopyValue(object? v, Kind kind, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
    {
        if (v == null) return null;
        switch (kind)
        {
            case Kind.Value:
                return v;
            case Kind.Share:
            {
                // A field typed by an interface or object is copied by what it holds: an object of
                // the copied tree, a list or a deep class; anything else is shared.
                var held = KindOf(v.GetType());
                return held is Kind.Share or Kind.Skip or Kind.Value ? v : CopyValue(v, held, map, plain);
            }
            case Kind.EngineRef:
                return map.TryGetValue((EngineObject)v, out var m) ? m : v;
            case Kind.Array:
            {
                var a = (Array)v;
                var et = a.GetType().GetElementType()!;
                var k = KindOf(et);
                // Plain values (numbers, strings, structs of plain values): an element-for-element copy.
                if (k == Kind.Value) return a.Clone();
                var copy = Array.CreateInstance(et, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(CopyElement(a.GetValue(i), k, map, plain), i);
                return copy;
            }
            case Kind.List:
            {
                var l = (IList)v;
                var et = v.GetType().GetGenericArguments()[0];
                var k = KindOf(et);
                var copy = (IList)Activator.CreateInstance(v.GetType(), l.Count)!;
                foreach (var e in l) copy.Add(CopyElement(e, k, map, plain));
                return copy;
            }
            case Kind.DeepStruct:
            {
                // A boxed copy of the struct (so read-only fields keep their values), then its
                // copyable fields again with their references remapped.
                var copy = RuntimeHelpers.GetObjectValue(v)!;
                CopyFields(v, copy, map, plain);
                return copy;
            }
            case Kind.Deep:
            {
                if (plain.TryGetValue(v, out var done)) return done;
                var t = v.GetType();
                // A class without a parameterless constructor (a curve or gradient made from its
                // keys) starts uninitialised; its fields are copied over it next. Asking the type
                // once spares a thrown exception per copy.
                var ctor = BareConstructors.GetOrAdd(t, static type =>
                    type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
                object copy = ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(t);
                plain[v] = copy;
                CopyFields(v, copy, map, plain);
                return copy;
            }
            default:
                return null;
        }
    }

    private static object? CopyElement(object? e, Kind declared, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
    {
        if (e == null) return null;
        // Elements typed as object or a base class: decide by the element's own type.
        var k = declared == Kind.Share || declared == Kind.Skip ? KindOf(e.GetType()) : declared;
        return k == Kind.Skip ? null : CopyValue(e, k, map, plain);
    }

    private static FieldPlan[] PlanFor(Type t) => Plans.GetOrAdd(t, static type =>
    {
        var list = new List<FieldPlan>();
        for (var x = type; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && !IsBackingField(f)) continue;
                list.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        return list.ToArray();
    });

    private static bool IsBackingField(FieldInfo f) => f.Name.StartsWith('<');

    /// <summary>A struct whose copied fields hold something the copier remaps (objects, lists, deep classes).</summary>
    private static bool HoldsReferences(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return false;
        return StructsWithReferences.GetOrAdd(t, static type =>
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                var k = KindOf(f.FieldType);
                if (k != Kind.Value && k != Kind.Share && k != Kind.Skip) return true;
            }
            return false;
        });
    }

    private static Kind KindOf(Type t) => Kinds.TryGetValue(t, out var k) ? k : Kinds.GetOrAdd(t, KindOfUncached(t));

    private static Kind KindOfUncached(Type t)
    {
        if (t.IsValueType) return HoldsReferences(t) ? Kind.DeepStruct : Kind.Value;
        if (t == typeof(string)) return Kind.Value;
        if (typeof(Delegate).IsAssignableFrom(t)) return Kind.Skip;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.EngineRef;
        if (t.IsArray) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        // Only the game's own [Serializable] classes are copied deeply; framework types (object
        // itself carries the attribute) are shared.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !typeof(IEnumerable).IsAssignableFrom(t) && !t.IsInterface
            && t.Assembly != typeof(object).Assembly)
            return Kind.Deep;
        if (typeof(IEnumerable).IsAssignableFrom(t)) return Kind.Skip; // runtime collections stay per copy
        return Kind.Share;
    }

    // ---- made copiers ------------------------------------------------------------------------

    private static FieldCopier CopierFor(Type t)
        => Copiers.TryGetValue(t, out var c) ? c : Copiers.GetOrAdd(t, MakeCopier(t));

    /// <summary>
    /// Makes (and runs once on blank objects, so it is compiled here) the copier of each type given
    /// that a copy can meet: components, deep-copied classes and structs with references, and looks up
    /// each behaviour's lifecycle methods. Safe on any thread; a type already made is passed over.
    /// Returns how many copiers were made.
    /// </summary>
    public static int PrepareCopies(IEnumerable<Type> types)
    {
        int made = 0;
        foreach (var t in types)
        {
            if (t.IsAbstract || t.ContainsGenericParameters || t.IsByRefLike || Copiers.ContainsKey(t)) continue;
            bool wanted = typeof(Component).IsAssignableFrom(t) || KindOf(t) is Kind.Deep or Kind.DeepStruct;
            if (!wanted) continue;
            // Which lifecycle methods a behaviour has is looked up once per type; done here too.
            if (typeof(Behaviour).IsAssignableFrom(t)) BehaviourHooks.For(t);
            var copier = CopierFor(t);
            try
            {
                // Blank objects: every reference is null, so this only compiles the copier.
                var a = RuntimeHelpers.GetUninitializedObject(t);
                var b = RuntimeHelpers.GetUninitializedObject(t);
                copier(a, b, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance), new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
            }
            catch (Exception)
            {
                // A head start only: the copier is still used as made.
            }
            made++;
        }
        return made;
    }

    /// <summary>The made copier of a type (tests compare it with <see cref="CopyFieldsReflected"/>).</summary>
    internal static FieldCopier MakeCopier(Type t)
    {
        try { return Emit(t, PlanFor(t)); }
        catch (Exception e)
        {
            Reflected[t] = true;
            Log.Warning($"[Instantiator] {t.Name}: copying its fields through reflection ({e.GetType().Name}: {e.Message})");
            return CopyFieldsReflected;
        }
    }

    private static readonly MethodInfo CopyFieldMethod = typeof(Instantiator).GetMethod(nameof(CopyField), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static FieldCopier Emit(Type t, FieldPlan[] plan)
    {
        var dm = new DynamicMethod("Copy_" + t.Name, null,
            new[] { typeof(object), typeof(object), typeof(Dictionary<EngineObject, EngineObject>), typeof(Dictionary<object, object>) },
            typeof(Instantiator).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        // The source and destination as the type itself (a reference, or a pointer into a struct's box).
        var local = t.IsValueType ? t.MakeByRefType() : t;
        var src = il.DeclareLocal(local);
        var dst = il.DeclareLocal(local);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(t.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(t.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var p in plan)
        {
            if (p.Kind == Kind.Skip) continue;
            var ft = p.Field.FieldType;
            // A pointer is a plain value here (through reflection it is the same address, boxed).
            bool plainValue = p.Kind == Kind.Value || ft.IsPointer || ft.IsFunctionPointer;
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, p.Field);
            if (!plainValue)
            {
                if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                il.Emit(OpCodes.Ldc_I4, (int)p.Kind);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldarg_3);
                il.Emit(OpCodes.Call, CopyFieldMethod);
                il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, p.Field);
        }
        il.Emit(OpCodes.Ret);
        return (FieldCopier)dm.CreateDelegate(typeof(FieldCopier));
    }
}
