using System.Reflection;
using System.Reflection.Emit;

namespace Tarn.Desktop.Tests.Layering;

/// <summary>
/// The desktop draws, plays and reads input through what the engine holds; only the command line and
/// the autoplayer may drive the game through its public types. Read from the built assembly, so a
/// game type reached through a local, a lambda, a generic argument or a call counts as well as one named
/// in a signature.
/// </summary>
public class GameTypeUseTests
{
    private static readonly Assembly Desktop = typeof(SceneRenderer).Assembly;
    private static readonly Assembly Game = typeof(Figure).Assembly;

    /// <summary>
    /// Desktop types that may name game types: the command line's (with the entry point, which reads it
    /// and starts the game, a demo or a tool) and the autoplayer's.
    /// </summary>
    private static readonly HashSet<Type> MayUseGame =
    [
        typeof(Program), typeof(CommandLineOptions), typeof(CommandLineResult), typeof(DesktopOptions),
        typeof(LevelsSolveCommand), typeof(LevelsSolveRequest), typeof(LevelsStatsCommand), typeof(LevelsStatsRequest),
        typeof(LevelsGenerateCommand), typeof(LevelsGenerateRequest), typeof(LevelsContent), typeof(CaptureThumbnailsCommand), typeof(CaptureThumbnailsRequest),
        typeof(LevelCaptureCommand), typeof(LevelCaptureRequest), typeof(AutoPlay),
    ];

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void Outside_the_command_line_and_the_autoplayer_the_desktop_names_no_game_type()
    {
        var found = new SortedSet<string>();
        foreach (var type in Desktop.GetTypes())
        {
            var outermost = type;
            while (outermost.DeclaringType is { } d) outermost = d;
            if (MayUseGame.Contains(outermost)) continue;
            foreach (var used in TypesUsedBy(type))
                if (IsGame(used)) found.Add($"{outermost.Name} uses {used.Name}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static bool IsGame(Type? t)
    {
        if (t is null) return false;
        if (t.HasElementType) return IsGame(t.GetElementType());
        if (t.Assembly == Game) return true;
        return t.IsGenericType && !t.IsGenericTypeDefinition && t.GetGenericArguments().Any(IsGame);
    }

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(all)) yield return f.FieldType;
        foreach (var p in type.GetProperties(all)) yield return p.PropertyType;
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            if (m.GetMethodBody() is not { } body) continue;
            foreach (var local in body.LocalVariables) yield return local.LocalType;
            foreach (var t in TypesInIl(m, body.GetILAsByteArray() ?? [])) yield return t;
        }
    }

    /// <summary>The types that the method's instructions name: the types of tokens, and the declaring and signature types of members called or read.</summary>
    private static IEnumerable<Type> TypesInIl(MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                {
                    var member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                        case MethodBase m:
                            yield return m.DeclaringType!;
                            if (m is MethodInfo mi) { yield return mi.ReturnType; foreach (var g in mi.IsGenericMethod ? mi.GetGenericArguments() : []) yield return g; }
                            foreach (var p in m.GetParameters()) yield return p.ParameterType;
                            break;
                    }
                    at += 4;
                    break;
                }
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += op.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        _ => 4,
                    };
                    break;
            }
        }
    }
}
