using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace NumberRush.Platform.Storage;

enum PlainJsonKind { Integer, Single, Double, Boolean, String, Enum, List, Array, Record }

/// <summary>How one value type is written and read; built once per type and cached.</summary>
sealed class PlainJsonValueContract
{
    public readonly Type Type;
    public readonly PlainJsonKind Kind;
    /// <summary>Element contract of a list or array.</summary>
    public readonly PlainJsonValueContract? Element;
    /// <summary>Range of an integer (or the underlying integer of an enum).</summary>
    public readonly long Min, Max;
    readonly Lazy<PlainJsonRecordContract>? record;

    PlainJsonValueContract(Type type, PlainJsonKind kind, PlainJsonValueContract? element = null, long min = 0, long max = 0)
    {
        Type = type;
        Kind = kind;
        Element = element;
        Min = min;
        Max = max;
        // Lazy so that a record may contain lists of itself without endless recursion here.
        if (kind == PlainJsonKind.Record)
            record = new Lazy<PlainJsonRecordContract>(() => new PlainJsonRecordContract(type));
    }

    public PlainJsonRecordContract Record => record!.Value;

    static readonly ConcurrentDictionary<Type, PlainJsonValueContract?> cache = new();

    /// <summary>The contract of <paramref name="type"/>, or null when the serialiser skips such values.</summary>
    public static PlainJsonValueContract? For(Type type) => cache.GetOrAdd(type, Build);

    static PlainJsonValueContract? Build(Type type)
    {
        if (type == typeof(string)) return new(type, PlainJsonKind.String);
        if (type == typeof(bool)) return new(type, PlainJsonKind.Boolean);
        if (type == typeof(float)) return new(type, PlainJsonKind.Single);
        if (type == typeof(double)) return new(type, PlainJsonKind.Double);
        if (type.IsEnum)
        {
            var (emin, emax) = IntegerRange(Enum.GetUnderlyingType(type));
            return emin == emax ? null : new(type, PlainJsonKind.Enum, min: emin, max: emax);
        }
        var (min, max) = IntegerRange(type);
        if (min != max) return new(type, PlainJsonKind.Integer, min: min, max: max);

        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1) return null;
            var element = For(type.GetElementType()!);
            return element == null ? null : new(type, PlainJsonKind.Array, element);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = For(type.GetGenericArguments()[0]);
            return element == null ? null : new(type, PlainJsonKind.List, element);
        }
        return IsRecordType(type) ? new(type, PlainJsonKind.Record) : null;
    }

    /// <summary>Integer types and their ranges; (0, 0) for anything else. ulong is left out: it does not fit a long.</summary>
    static (long Min, long Max) IntegerRange(Type type)
    {
        if (type == typeof(int)) return (int.MinValue, int.MaxValue);
        if (type == typeof(long)) return (long.MinValue, long.MaxValue);
        if (type == typeof(short)) return (short.MinValue, short.MaxValue);
        if (type == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (type == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (type == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        if (type == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        return (0, 0);
    }

    /// <summary>
    /// A plain record: a concrete class with a parameterless constructor, or a struct, that is not a
    /// collection. Queues, dictionaries, delegates and framework types are not records and their fields
    /// are skipped (System.Numerics is allowed so that vectors can be saved).
    /// </summary>
    static bool IsRecordType(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type)) return false;
        if (type == typeof(object) || type.IsPrimitive) return false;
        var ns = type.Namespace ?? "";
        if ((ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) && ns != "System.Numerics") return false;
        if (type.IsValueType) return true;
        return type.IsClass && type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null;
    }
}

/// <summary>The serialised fields of one record type, in file order.</summary>
sealed class PlainJsonRecordContract
{
    public readonly Type Type;
    public readonly PlainJsonFieldContract[] Fields;
    readonly Dictionary<string, PlainJsonFieldContract> byName = new(StringComparer.Ordinal);

    public PlainJsonRecordContract(Type type)
    {
        Type = type;
        var fields = new List<PlainJsonFieldContract>();
        foreach (var field in FieldsInDeclarationOrder(type))
        {
            if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || field.IsDefined(typeof(PlainJsonIgnoreAttribute), inherit: true)) continue;
            var contract = PlainJsonValueContract.For(field.FieldType);
            if (contract == null) continue;
            var entry = new PlainJsonFieldContract(field, contract);
            if (!byName.TryAdd(field.Name, entry))
                throw new PlainJsonException($"{type.Name} has two serialised fields named '{field.Name}' (a field hides a base-class field).");
            fields.Add(entry);
        }
        Fields = fields.ToArray();
    }

    public bool TryGetField(string name, out PlainJsonFieldContract field) => byName.TryGetValue(name, out field!);

    public object Create()
    {
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        // The constructor runs, so members missing from the file keep their constructor defaults.
        return Activator.CreateInstance(Type, nonPublic: true)!;
    }

    /// <summary>
    /// Public instance fields, base class first, each class in declaration order. Reflection does not
    /// promise any order for GetFields, but a type's field definitions are emitted into the metadata
    /// table in source order, so sorting one type's fields by MetadataToken gives the declaration order.
    /// Tokens are only comparable within one type, hence the walk down the inheritance chain.
    /// </summary>
    static IEnumerable<FieldInfo> FieldsInDeclarationOrder(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
                yield return f;
    }
}

sealed class PlainJsonFieldContract
{
    public readonly FieldInfo Field;
    public readonly JsonEncodedText EncodedName;
    public readonly PlainJsonValueContract Value;

    public PlainJsonFieldContract(FieldInfo field, PlainJsonValueContract value)
    {
        Field = field;
        Value = value;
        EncodedName = JsonEncodedText.Encode(field.Name, PlainJsonWriter.Encoder);
    }

    public string Name => Field.Name;
}
