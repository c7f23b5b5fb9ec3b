/*
 * Collects the set of types that one type depends on, by reflecting over its declared members and
 * then decoding the IL of each method body. Of owns the result set and sends what it finds through
 * its local Add, which reduces arrays and constructed generics to plain definitions. UsedInBody
 * walks the bytes of one body lazily and yields types that pass through that same Add. The walk
 * relies on OpCodesByValue for operand sizes, because one wrong length would make it read operands
 * as instructions.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace NumberRush.Game.Tests.Architecture;

/// <summary>
/// The types one compiled type names: its base and interfaces, generic constraints, fields,
/// properties, method signatures and locals, and every type and member its method bodies use (read
/// from the IL). A member counts by the type that declares it, not by the generic arguments that
/// type was inherited with, so calling an inherited method names only its declaring class.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, so a base class is reported as a type but its own
    /// members' types are not.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, which is why UsedInBody has to build a short in the
    /// same form before it looks one up.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        // Normalises before storing: Foo[] or ref Foo becomes Foo, and Dictionary<string, Foo[]>
        // adds string, Foo and the open Dictionary<,>. A generic parameter is not stored itself;
        // only its constraints are.
        void Add(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter)
            {
                foreach (var c in t.GetGenericParameterConstraints()) Add(c);
                return;
            }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(t);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        if (type.IsGenericTypeDefinition) foreach (var p in type.GetGenericArguments()) Add(p);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            if (m.IsGenericMethodDefinition) foreach (var g in m.GetGenericArguments()) Add(g);
            // Null for methods without IL, such as abstract ones; their signatures have been added
            // by then.
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var l in body.LocalVariables) Add(l.LocalType);
            foreach (var used in UsedInBody(m, body.GetILAsByteArray()!)) Add(used);
        }
        return found;
    }

    /// <summary>The types named by the type and member tokens of one method body.</summary>
    static IEnumerable<Type> UsedInBody(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code can refer to the type's or method's own parameters, so
        // resolving them needs both argument lists as context.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i++];
            // 0xFE introduces a two-byte opcode. The bytes FE 01 become 0xFE01, which as a short
            // is -511, the form the table's keys have.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                {
                    int token = BitConverter.ToInt32(il, i);
                    MemberInfo? member;
                    // Resolved into a local first, since C# does not allow yield return inside a
                    // try that has a catch. A token that fails to resolve yields nothing, but its
                    // four bytes are still skipped below.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { member = null; }
                    if (member is Type t) yield return t;
                    else if (member != null)
                    {
                        var declaring = member.DeclaringType;
                        // Reduced to the open definition here so that Add does not see the type
                        // arguments: a call on List<Foo> reports List<> alone, while a generic
                        // method's own arguments are yielded separately.
                        if (declaring != null) yield return declaring.IsGenericType ? declaring.GetGenericTypeDefinition() : declaring;
                        if (member is MethodInfo { IsGenericMethod: true } generic)
                            foreach (var a in generic.GetGenericArguments()) yield return a;
                    }
                    i += 4;
                    break;
                }
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count followed by that many 4-byte offsets, so three
                    // targets take 4 + 4 × 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                // The remaining operand kinds, such as long branches, strings, 32-bit integers and
                // short floats, are four bytes wide.
                default: i += 4; break;
            }
        }
    }
}
