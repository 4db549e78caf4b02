using System.Reflection;
using System.Text;

namespace Engine.Desktop.Tests.Layering;

/// <summary>
/// The engine and its desktop backend serve any program: neither names the product, and the
/// engine opens its internals to test projects alone (the backend goes through BackendAccess).
/// </summary>
public class ProductNeutralTests
{
    public static TheoryData<string> Assemblies => new() { typeof(Application).Assembly.Location, typeof(Engine.Desktop.DesktopHost).Assembly.Location };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_binary_holds_no_product_name(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Type and member names are kept as UTF-8, string literals as UTF-16.
        foreach (var encoding in new Encoding[] { Encoding.UTF8, Encoding.Unicode })
        {
            var text = encoding.GetString(bytes);
            Assert.DoesNotContain("vorthane", text, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void Only_test_projects_see_the_engines_internals()
    {
        var friends = typeof(Application).Assembly.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).ToArray();
        Assert.NotEmpty(friends);
        Assert.All(friends, f => Assert.EndsWith(".Tests", f, StringComparison.Ordinal));
    }
}
