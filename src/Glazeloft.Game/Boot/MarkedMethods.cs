using System.Reflection.Metadata.Ecma335;
using System.Reflection.Metadata;
using System.Reflection;
using Glazeloft.Game.Tools;

namespace Glazeloft.Game.Boot;

/// <summary>
/// The game's static methods marked [Boot] or [Tool], found once and kept: both the command line
/// and every new world need them. They are read from the assembly's table of attributes, which
/// names exactly the marked methods, instead of asking reflection about every method of every
/// type, a good part of start-up.
/// </summary>
internal static class MarkedMethods
{
    private static readonly Lazy<(List<MethodInfo> Boot, List<MethodInfo> Tool)> Found = new(Scan);

    public static IReadOnlyList<MethodInfo> Boot => Found.Value.Boot;
    public static IReadOnlyList<MethodInfo> Tool => Found.Value.Tool;

    private static (List<MethodInfo>, List<MethodInfo>) Scan() => FromMetadata() ?? FromReflection();

    internal static unsafe (List<MethodInfo>, List<MethodInfo>)? FromMetadata()
    {
        var assembly = typeof(MarkedMethods).Assembly;
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return null;
        var reader = new MetadataReader(blob, length);
        int bootType = typeof(BootAttribute).MetadataToken, toolType = typeof(ToolAttribute).MetadataToken;
        var module = typeof(MarkedMethods).Module;
        var boot = new List<MethodInfo>();
        var tool = new List<MethodInfo>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            // Both attributes live in this assembly, so their constructors are definitions here.
            if (attribute.Parent.Kind != HandleKind.MethodDefinition || attribute.Constructor.Kind != HandleKind.MethodDefinition) continue;
            int type = MetadataTokens.GetToken(reader.GetMethodDefinition((MethodDefinitionHandle)attribute.Constructor).GetDeclaringType());
            var list = type == bootType ? boot : type == toolType ? tool : null;
            if (list == null) continue;
            if (module.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is MethodInfo { IsStatic: true } m) list.Add(m);
        }
        // The table's order is the compiler's; keep the one reflection gives, type by type, so nothing depends on which way they were found.
        boot.Sort(ByToken);
        tool.Sort(ByToken);
        return (boot, tool);
    }

    private static int ByToken(MethodInfo a, MethodInfo b) => a.MetadataToken.CompareTo(b.MetadataToken);

    internal static (List<MethodInfo>, List<MethodInfo>) FromReflection()
    {
        var boot = new List<MethodInfo>();
        var tool = new List<MethodInfo>();
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in typeof(MarkedMethods).Assembly.GetTypes())
            foreach (var m in t.GetMethods(Statics))
            {
                if (m.IsDefined(typeof(BootAttribute), false)) boot.Add(m);
                if (m.IsDefined(typeof(ToolAttribute), false)) tool.Add(m);
            }
        return (boot, tool);
    }
}
