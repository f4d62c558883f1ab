using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Parlor.Engine.Core;

/// <summary>
/// Copies the authored state of a component: its public fields, the backing fields of properties with a public
/// setter, and fields marked <see cref="AuthoredAttribute"/>: values, strings, structs, object references
/// (remapped when they point into the copied tree) and lists or arrays of those. Other fields are run-time state
/// and stay as the new instance's constructor made them; so do streams, subscriptions and delegates, so a copy
/// never shares a live subject with its original.
/// </summary>
/// <remarks>
/// Each component type's copy is compiled once, on its first use, into plain loads and stores of its fields, so
/// copying a customer or a topping costs field moves instead of reflection calls and boxed values. A field whose
/// declared type cannot hold an object of the tree, an array or a list is moved as it stands; the others go
/// through a helper made for their declared type.
/// </remarks>
internal static class ComponentCopier
{
    private delegate void Copier(Component source, Component target, Dictionary<EngineObject, EngineObject> map);

    private static readonly ConcurrentDictionary<Type, Copier> Copiers = new();
    private static readonly MethodInfo RemapMethod = Helper(nameof(Remap));
    private static readonly MethodInfo ArrayMethod = Helper(nameof(CopyArray));
    private static readonly MethodInfo ListMethod = Helper(nameof(CopyList));
    private static readonly MethodInfo AnyMethod = Helper(nameof(CopyAny));

    /// <summary>Copies the authored fields of <paramref name="source"/> onto a fresh component of the same type.</summary>
    internal static void Copy(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
        => Copiers.GetOrAdd(source.GetType(), static t => Compile(t))(source, target, map);

    /// <summary>The fields a copy takes, base classes' included, in a fixed order.</summary>
    internal static FieldInfo[] AuthoredFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsCopyable(field.FieldType) && IsAuthored(current, field))
                {
                    fields.Add(field);
                }
            }
        }
        return fields.ToArray();
    }

    /// <summary>Copies one value the way a field of unknown type is copied, deciding by what the value is.</summary>
    internal static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case Array array:
                var elementType = array.GetType().GetElementType()!;
                var arrayCopy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }
                return listCopy;
            default:
                return value;
        }
    }

    private static Copier Compile(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null,
            [typeof(Component), typeof(Component), typeof(Dictionary<EngineObject, EngineObject>)],
            typeof(ComponentCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in AuthoredFields(type))
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            if (ConverterFor(field.FieldType) is { } converter)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, converter);
            }
            // Read-only authored fields are set too: the copy is a fresh instance whose constructor has finished.
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copier>();
    }

    /// <summary>The helper a value of a declared type passes through, or null when it is moved as it stands.</summary>
    private static MethodInfo? ConverterFor(Type type)
    {
        if (type.IsValueType || type.IsPointer)
        {
            return null;
        }
        if (type.IsSZArray)
        {
            return ArrayMethod.MakeGenericMethod(type.GetElementType()!);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ListMethod.MakeGenericMethod(type.GetGenericArguments()[0]);
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return RemapMethod.MakeGenericMethod(type);
        }
        // Only these declared types can hold an object of the tree, an array or a list without being one; any other
        // class's values are instances of it or its subclasses, which are none of those.
        if (type == typeof(object) || type == typeof(Array) || type.IsInterface || type.IsArray)
        {
            return AnyMethod.MakeGenericMethod(type);
        }
        return null;
    }

    private static MethodInfo Helper(string name)
        => typeof(ComponentCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static T? Remap<T>(T? value, Dictionary<EngineObject, EngineObject> map) where T : EngineObject
        => value is not null && map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    private static T[]? CopyArray<T>(T[]? value, Dictionary<EngineObject, EngineObject> map)
    {
        if (value is null)
        {
            return null;
        }
        // A clone keeps the array's own element type, which may be narrower than the field's.
        var copy = (T[])value.Clone();
        if (!MovedAsItStands<T>.Value)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = (T)CopyValue(copy[i], map)!;
            }
        }
        return copy;
    }

    private static List<T>? CopyList<T>(List<T>? value, Dictionary<EngineObject, EngineObject> map)
    {
        if (value is null)
        {
            return null;
        }
        if (value.GetType() != typeof(List<T>))
        {
            return (List<T>?)CopyValue(value, map);
        }
        var copy = new List<T>(value.Count);
        if (MovedAsItStands<T>.Value)
        {
            copy.AddRange(value);
        }
        else
        {
            foreach (var item in value)
            {
                copy.Add((T)CopyValue(item, map)!);
            }
        }
        return copy;
    }

    private static T? CopyAny<T>(T? value, Dictionary<EngineObject, EngineObject> map) where T : class
        => (T?)CopyValue(value, map);

    private static class MovedAsItStands<T>
    {
        internal static readonly bool Value = ConverterFor(typeof(T)) is null;
    }

    private static bool IsAuthored(Type declaring, FieldInfo field)
    {
        if (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute), inherit: false))
        {
            return true;
        }
        // An auto-property's hidden field is authored when the property can be set from outside.
        var name = field.Name;
        if (name.Length > 2 && name[0] == '<' && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            var property = declaring.GetProperty(name[1..name.IndexOf('>', StringComparison.Ordinal)],
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            return property?.SetMethod is { IsPublic: true };
        }
        return false;
    }

    private static bool IsCopyable(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IDisposable).IsAssignableFrom(type))
        {
            return false;
        }
        if (type.Namespace is { } ns && (ns == "R3" || ns.StartsWith("R3.", StringComparison.Ordinal)))
        {
            return false;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsCopyable(type.GetGenericArguments()[0]);
        }
        if (type.IsArray)
        {
            return IsCopyable(type.GetElementType()!);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() != typeof(Nullable<>) && !type.IsValueType
            && type.Namespace is { } gns && gns.StartsWith("System.Collections", StringComparison.Ordinal))
        {
            // Dictionaries, queues and the like are run-time state, made fresh by the constructor.
            return false;
        }
        return true;
    }
}
