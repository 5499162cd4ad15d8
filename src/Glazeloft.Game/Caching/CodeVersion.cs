using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection.Emit;
using System.Reflection;
using System.Text;
using Glazeloft.Game.Walking;

namespace Glazeloft.Game.Caching;

/// <summary>
/// A fingerprint of the code that makes something: the instructions of a method and of every
/// method, lambda and static initialiser of this game's assembly it reaches, with the names of what
/// they call and the strings and numbers they use. Pictures and sounds kept on disk carry the
/// fingerprint of their painter, so changing a painter (or a helper it uses) paints again exactly
/// the pictures it draws, and nobody has to remember to bump a number.
/// </summary>
internal static class CodeVersion
{
    private static readonly OpCode[] oneByte = new OpCode[256];
    private static readonly OpCode[] twoByte = new OpCode[256];
    private static readonly ConcurrentDictionary<MethodBase, byte[]> own = new();
    private static readonly ConcurrentDictionary<MethodBase, string> whole = new();
    private static readonly Assembly game = typeof(CodeVersion).Assembly;

    static CodeVersion()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) oneByte[v] = op;
            else twoByte[v & 0xff] = op;
        }
    }

    /// <summary>The fingerprint of what a delegate runs (hex, stable from one build to the next while the code stays the same).</summary>
    public static string Of(Delegate maker) => Of(maker.Method);

    public static string Of(MethodBase root) => whole.GetOrAdd(root, Compute);

    private static string Compute(MethodBase root)
    {
        // A program compiled to machine code carries no instructions to read: there the build
        // itself is the fingerprint, so every picture is painted again once after an update.
        if (Body(root) == null)
        {
            var build = new Fingerprint();
            build.Append("build " + game.ManifestModule.ModuleVersionId.ToString("N") + " " + Name(root));
            return build.Hex();
        }
        var seen = new HashSet<MethodBase>();
        var order = new List<MethodBase>();
        var stack = new Stack<MethodBase>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var m = stack.Pop();
            if (!seen.Add(m)) continue;
            order.Add(m);
            foreach (var next in Reached(m)) stack.Push(next);
        }
        var hash = new Fingerprint();
        // Sorted by name, so the order the walk happened to take does not matter.
        foreach (var m in order.OrderBy(Name, StringComparer.Ordinal))
        {
            hash.Append(Name(m));
            hash.Append(own.GetOrAdd(m, OwnPart));
        }
        return hash.Hex();
    }

    /// <summary>A method's full name with its parameter types, the key its fingerprint is remembered under.</summary>
    public static string NameOf(MethodBase m) => Name(m);

    private static string Name(MethodBase m) =>
        $"{m.DeclaringType?.FullName}::{m.Name}({string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName ?? p.ParameterType.Name))})";

    /// <summary>The method's own instructions, with every token replaced by what it names.</summary>
    private static byte[] OwnPart(MethodBase m)
    {
        var il = Body(m);
        if (il == null) return Array.Empty<byte>();
        var sb = new StringBuilder();
        Walk(m, il, (op, operand) =>
        {
            sb.Append(op.Name).Append(' ');
            sb.Append(operand switch
            {
                MemberInfo member => Describe(member),
                string text => "\"" + text + "\"",
                null => "",
                _ => operand.ToString(),
            });
            sb.Append('\n');
        });
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>The methods of this assembly a method calls, points a delegate at, or whose type's static data it reads.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A static initialiser the trimmer removed is never run, so it is rightly left out of the fingerprint.")]
    private static IEnumerable<MethodBase> Reached(MethodBase m)
    {
        var il = Body(m);
        if (il == null) return Array.Empty<MethodBase>();
        var found = new List<MethodBase>();
        Walk(m, il, (_, operand) =>
        {
            switch (operand)
            {
                case MethodBase callee when callee.Module.Assembly == game:
                    found.Add(callee);
                    if (callee.DeclaringType?.TypeInitializer is { } init) found.Add(init);
                    break;
                case FieldInfo field when field.IsStatic && field.DeclaringType is { } owner && owner.Assembly == game:
                    if (owner.TypeInitializer is { } cctor) found.Add(cctor);
                    break;
            }
        });
        return found;
    }

    // A trimmed program's instructions are what it runs: they change only from one build to the next,
    // which is what the fingerprint is for.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The fingerprint reads the instructions the program carries, trimmed or not.")]
    private static byte[]? Body(MethodBase m)
    {
        try { return m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException) { return null; }
    }

    private static string Describe(MemberInfo member) => member switch
    {
        MethodBase method => Name(method),
        FieldInfo field => $"{field.DeclaringType?.FullName}::{field.Name}:{field.FieldType.FullName}" + FieldData(field),
        Type type => type.FullName ?? type.Name,
        _ => member.ToString() ?? "",
    };

    /// <summary>Literal array data lives outside the instructions; its bytes belong to the fingerprint.</summary>
    private static string FieldData(FieldInfo field)
    {
        if (!field.IsStatic || (field.Attributes & FieldAttributes.HasFieldRVA) == 0) return "";
        try
        {
            var size = field.FieldType.StructLayoutAttribute?.Size ?? 0;
            return size > 0 ? "=" + size : "";
        }
        catch (Exception) { return ""; }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Tokens are resolved in the same trimmed module the instructions came from.")]
    private static void Walk(MethodBase m, byte[] il, Action<OpCode, object?> visit)
    {
        var module = m.Module;
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            byte b = il[i++];
            if (b == 0xFE && i < il.Length) op = twoByte[il[i++]];
            else op = oneByte[b];
            object? operand = null;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    operand = il[i];
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    operand = BitConverter.ToInt16(il, i);
                    i += 2;
                    break;
                case OperandType.InlineI:
                case OperandType.InlineBrTarget:
                    operand = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.ShortInlineR:
                    operand = BitConverter.ToSingle(il, i).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
                    i += 4;
                    break;
                case OperandType.InlineI8:
                    operand = BitConverter.ToInt64(il, i);
                    i += 8;
                    break;
                case OperandType.InlineR:
                    operand = BitConverter.ToDouble(il, i).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
                    i += 8;
                    break;
                case OperandType.InlineString:
                    operand = Resolve(() => module.ResolveString(BitConverter.ToInt32(il, i)));
                    i += 4;
                    break;
                case OperandType.InlineSig:
                    operand = "sig";
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                {
                    int n = BitConverter.ToInt32(il, i);
                    i += 4 + 4 * n;
                    operand = n;
                    break;
                }
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                {
                    int token = BitConverter.ToInt32(il, i);
                    i += 4;
                    operand = Resolve<MemberInfo>(() => module.ResolveMember(token, typeArgs, methodArgs)!) ?? (object)("token " + token);
                    break;
                }
                default:
                    i += 4;
                    break;
            }
            visit(op, operand);
        }
    }

    private static T? Resolve<T>(Func<T> resolve) where T : class
    {
        try { return resolve(); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException) { return null; }
    }
}
