using System.Reflection;
using System.Runtime.CompilerServices;
using LaserCup.Desktop;
using LaserCup.Engine;
using LaserCup.Engine.Raylib;
using Xunit.Abstractions;

namespace LaserCup.Tests;

/// <summary>
/// A class that offers more than 40 members to the rest of the code does too many things: the house splits
/// it into components or helpers first. Counted from the built assemblies, as a reader of the class sees it:
/// what is public or internal, declared by the class itself (a property or an event once, constructors
/// included, nested types as one member each). Only visibility is read: private members are skipped, never used.
/// </summary>
public sealed class ClassSizeTests(ITestOutputHelper output)
{
    const int MostMembers = 40;

    static readonly Assembly[] Code =
    [
        typeof(Runtime).Assembly, typeof(DesktopHost).Assembly, typeof(MainController).Assembly, typeof(CommandLine).Assembly,
    ];

    const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void No_class_offers_more_than_40_members()
    {
        var sizes = Code.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsEnum && !typeof(Delegate).IsAssignableFrom(t) && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Where(t => !t.Name.Contains('<', StringComparison.Ordinal))
            .Select(t => (Name: t.FullName ?? t.Name, Members: Offered(t)))
            .OrderByDescending(s => s.Members)
            .ToList();
        foreach (var (name, members) in sizes.Take(15)) output.WriteLine($"{members,4}  {name}");
        Assert.Empty(sizes.Where(s => s.Members > MostMembers).Select(s => $"{s.Name}: {s.Members}"));
    }

    static int Offered(Type type) =>
        type.GetMembers(Declared).Count(m => !m.Name.Contains('<', StringComparison.Ordinal)
            && !m.IsDefined(typeof(CompilerGeneratedAttribute), false) && Seen(m));

    // Seen outside the class: public, internal or protected internal; accessors count with their property.
    static bool Seen(MemberInfo m) => m switch
    {
        ConstructorInfo c => Open(c),
        MethodInfo method => !method.IsSpecialName && Open(method),
        FieldInfo f => f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly,
        PropertyInfo p => p.GetAccessors(nonPublic: true).Any(Open),
        EventInfo e => e.AddMethod is { } add && Open(add),
        Type nested => nested.IsNestedPublic || nested.IsNestedAssembly || nested.IsNestedFamORAssem,
        _ => false,
    };

    static bool Open(MethodBase m) => m.IsPublic || m.IsAssembly || m.IsFamilyOrAssembly;
}
