using System.Reflection;
using System.Reflection.Emit;

namespace LootRun.Engine;

/// <summary>A method's compiled instructions, with the fields and methods they name resolved: what the
/// bound physics step reads of the library's own step to know what that step does.</summary>
internal sealed class MethodCode
{
    public readonly record struct Instruction(OpCode Op, object? Operand);

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    private MethodCode(MethodBase method, List<Instruction> instructions)
    {
        Method = method;
        Instructions = instructions;
    }

    public MethodBase Method { get; }

    public IReadOnlyList<Instruction> Instructions { get; }

    /// <summary>The method's instructions, or null when its body cannot be read (none, or the
    /// runtime keeps no IL).</summary>
    public static MethodCode? Read(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            return null;
        }
        if (il == null) return null;
        var list = new List<Instruction>();
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                if (at >= il.Length) return null;
                value = (short)(0xFE00 | il[at++]);
            }
            if (!OpCodesByValue.TryGetValue(value, out var op)) return null;
            int size = OperandSize(op.OperandType, il, at);
            if (size < 0 || at + size > il.Length) return null;
            object? operand = null;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    operand = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    break;
                case OperandType.ShortInlineI:
                    operand = op == OpCodes.Ldc_I4_S ? (int)(sbyte)il[at] : il[at];
                    break;
                case OperandType.InlineI:
                    operand = BitConverter.ToInt32(il, at);
                    break;
            }
            list.Add(new Instruction(op, operand));
            at += size;
        }
        return new MethodCode(method, list);
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };

    /// <summary>What the method stores into the field: the instruction just before the one store, or
    /// null when it stores there never or more than once.</summary>
    public Instruction? StoredInto(FieldInfo field)
    {
        Instruction? found = null;
        for (int i = 0; i < Instructions.Count; i++)
        {
            var ins = Instructions[i];
            if ((ins.Op != OpCodes.Stfld && ins.Op != OpCodes.Stsfld) || !Same(ins.Operand, field)) continue;
            if (found != null || i == 0) return null;
            found = Instructions[i - 1];
        }
        return found;
    }

    /// <summary>Whether any instruction calls the method.</summary>
    public bool Calls(MethodInfo method) =>
        Instructions.Any(ins => (ins.Op == OpCodes.Call || ins.Op == OpCodes.Callvirt) && Same(ins.Operand, method));

    /// <summary>The fields and methods the instructions name.</summary>
    public IEnumerable<MemberInfo> Members() =>
        Instructions.Select(i => i.Operand).OfType<MemberInfo>().Where(m => m is FieldInfo or MethodBase);

    /// <summary>Whether the operand names the member (resolved members need not be the same object).</summary>
    public static bool Same(object? operand, MemberInfo? member) =>
        operand is MemberInfo m && member != null && m.Module == member.Module && m.MetadataToken == member.MetadataToken;
}
