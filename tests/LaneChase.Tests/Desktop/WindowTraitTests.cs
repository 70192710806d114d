using System.Reflection;

namespace LaneChase.Tests.Desktop;

/// <summary>
/// The inner loop (dotnet test --filter "Category!=Window") leaves the real window out by its trait: a window
/// test without it would start a virtual display there, or fail where there is none.
/// </summary>
public sealed class WindowTraitTests
{
    [Fact]
    public void EveryTestThatOpensTheWindowCarriesTheWindowCategory()
    {
        var untagged = typeof(WindowTraitTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<WindowFactAttribute>() != null || m.GetCustomAttribute<WindowTheoryAttribute>() != null)
            .Where(m => !IsWindow(m) && !IsWindow(m.DeclaringType!))
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToList();

        Assert.Empty(untagged);
    }

    private static bool IsWindow(MemberInfo member) =>
        member.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute) &&
            a.ConstructorArguments is [{ Value: "Category" }, { Value: "Window" }]);
}
