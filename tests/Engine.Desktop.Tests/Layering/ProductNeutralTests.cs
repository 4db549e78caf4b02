using System.Reflection;
using System.Text;

namespace Engine.Tests.Layering;

/// <summary>
/// The engine and its desktop backend serve any program: neither names the product, and the
/// engine opens its internals to its own tests alone (the backend goes through BackendAccess).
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
    public void Only_the_engine_tests_see_its_internals()
    {
        var friends = typeof(Application).Assembly.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).ToArray();
        Assert.Equal(new[] { "Engine.Tests" }, friends);
    }
}
