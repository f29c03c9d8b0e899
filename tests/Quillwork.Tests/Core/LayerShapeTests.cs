using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Quillwork.Tests;

/// <summary>
/// Gameplay says what happened and the screens follow it: no type of a gameplay folder names a type of the interface
/// folder (in a field, a signature or a method body, lambdas and iterators included), except the few listed below
/// with the reason each stays. The folders are read from the game's sources beside these tests.
/// </summary>
public class LayerShapeTests
{
    /// <summary>Gameplay type → interface type it may still name, and why.</summary>
    static readonly Dictionary<(string From, string To), string> s_Allowed = new()
    {
        // Where the world is put together: it builds the interface and hangs the screens on the flow.
        [("GameScene", "UIPublisherOverlay")] = "the composition root gives the publisher service its visible stand-in",
        [("GameTemplates", "UIRoot")] = "the interface is one template among the game's own",
        // The flow before it has moments, and what the save holds for the screens.
        [("GameMain", "UIManager")] = "the splash and the loading view come before any flow moment a screen could follow",
        [("GameMain", "UILoadingScreen")] = "the loading bar moves with the start-up the flow drives",
        [("RunPause", "UIManager")] = "the window's focus-lost notice reaches the pause menu through the interface",
        [("RunPause", "UIPauseMenu")] = "the pause menu holds the pause (time scale and panel); the window asks it directly",
        // Widgets drawn in the world, and the hottest path of a run.
        [("GateShield", "UIProgressBar")] = "a shield's health bar is the shared bar widget standing in the world",
        [("GateTemplates", "UIProgressBar")] = "the shield template builds that bar",
        [("LootEffects", "UILootFlights")] = "hundreds of coins a run fly to the counter as they are picked up: a plain call, no bus record each",
    };

    static readonly Assembly s_Game = typeof(GameMain).Assembly;

    static string GameSource([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Quillwork"));

    static readonly Regex s_Declaration = new(@"^(?:public |internal |sealed |static |abstract |partial |readonly |file )*(?:class|struct|interface|enum|record) (\w+)", RegexOptions.Multiline);

    /// <summary>The top-level game types declared in the files of one folder (and its rooms).</summary>
    static HashSet<Type> TypesIn(string folder)
    {
        var types = new HashSet<Type>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameSource(), folder), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in s_Declaration.Matches(File.ReadAllText(file)))
                if (s_Game.GetType("Quillwork." + m.Groups[1].Value) is { } t) types.Add(t);
        return types;
    }

    static readonly Dictionary<short, OpCode> s_OpCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>Every type one type names, its nested types (closures, iterators) included.</summary>
    static HashSet<Type> Referenced(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type t)
        {
            if (t == null || t.IsGenericParameter || !found.Add(t)) return;
            if (t.HasElementType) Add(t.GetElementType());
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Add(a);
        }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var t in Nested(type))
        {
            Add(t.BaseType);
            foreach (var i in t.GetInterfaces()) Add(i);
            foreach (var f in t.GetFields(all)) Add(f.FieldType);
            foreach (var p in t.GetProperties(all)) Add(p.PropertyType);
            foreach (var e in t.GetEvents(all)) Add(e.EventHandlerType);
            foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            {
                if (m is MethodInfo mi) Add(mi.ReturnType);
                foreach (var p in m.GetParameters()) Add(p.ParameterType);
                foreach (var member in BodyMembers(m))
                {
                    if (member is Type mt) Add(mt);
                    else
                    {
                        Add(member.DeclaringType);
                        if (member is MethodInfo { IsGenericMethod: true } g) foreach (var a in g.GetGenericArguments()) Add(a);
                        if (member is FieldInfo fi) Add(fi.FieldType);
                    }
                }
            }
        }
        return found;
    }

    static IEnumerable<Type> Nested(Type t)
    {
        yield return t;
        foreach (var n in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            foreach (var d in Nested(n)) yield return d;
    }

    /// <summary>The types, methods and fields a method's body names, read from its instructions.</summary>
    static IEnumerable<MemberInfo> BodyMembers(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = s_OpCodes[code];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    MemberInfo member = null;
                    try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member != null) yield return member;
                    i += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                default: i += 4; break;
            }
        }
    }

    static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    static List<(string From, string To)> InterfaceNamedFrom(string folder)
    {
        // The screens, panels and their parts go by UI*; the shared drawing helpers (UiStyle, UiBuilder, icons) do not.
        var views = TypesIn("ui").Where(t => t.Name.StartsWith("UI", StringComparison.Ordinal)).ToHashSet();
        var named = new SortedSet<(string, string)>();
        foreach (var type in TypesIn(folder))
            foreach (var r in Referenced(type))
                if (views.Contains(Outermost(r))) named.Add((type.Name, Outermost(r).Name));
        return named.ToList();
    }

    [Theory]
    [InlineData("core")]
    [InlineData("gunbuild")]
    [InlineData("runner")]
    [InlineData("player")]
    public void Gameplay_names_no_interface_type_beyond_the_listed_ones(string folder)
    {
        Assert.NotEmpty(TypesIn(folder));
        var unlisted = InterfaceNamedFrom(folder).Where(p => !s_Allowed.ContainsKey(p)).Select(p => $"{p.From} -> {p.To}");
        Assert.True(!unlisted.Any(), string.Join("\n", unlisted));
    }

    [Fact]
    public void Every_listed_exception_is_still_needed()
    {
        var named = new[] { "core", "gunbuild", "runner", "player" }.SelectMany(InterfaceNamedFrom).ToHashSet();
        Assert.Empty(s_Allowed.Keys.Where(k => !named.Contains(k)).Select(k => $"{k.From} -> {k.To} is no longer named: drop it from the list"));
    }

    [Fact]
    public void The_scan_sees_an_interface_type_named_inside_a_lambda_or_a_generic_call()
    {
        // The build screen names the board in a lambda and the crate pop-up through GetView<T>: both must be seen.
        var named = Referenced(typeof(UIBoardOffers));
        Assert.Contains(typeof(MergeController), named);
        Assert.Contains(typeof(UIRVCratePopUp), named);
        Assert.Contains(typeof(UIGunBuildEquippedItemRV), named);
    }
}
