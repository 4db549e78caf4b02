using System.Text.RegularExpressions;

namespace Vorthane.Tests.Architecture;

/// <summary>
/// Folders are namespaces: in the game's projects each top-level folder is one namespace, named in
/// PascalCase, and a file lies under the folders its namespace spells (<c>Vorthane.ForWeapon.View</c>
/// under <c>ForWeapon/View/</c>, <c>Quillmoor.Core.AnalyticsV2</c> under <c>Quillmoor/Core/AnalyticsV2/</c>);
/// any deeper folder is a feature of that namespace.
/// </summary>
public partial class FolderTests
{
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex("^[A-Z][A-Za-z0-9]*$")]
    private static partial Regex PascalCase();

    private static string Repo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vorthane.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "no Vorthane.sln above " + AppContext.BaseDirectory);
        return dir!.FullName;
    }

    /// <summary>Where a file of <paramref name="ns"/> belongs: the namespace's parts after the game's name, as folders.</summary>
    internal static string FolderOf(string ns)
        => (ns.StartsWith("Vorthane.", StringComparison.Ordinal) ? ns["Vorthane.".Length..] : ns).Replace('.', '/');

    /// <summary>The files of a project whose folder does not begin with their namespace's folders, each with why.</summary>
    internal static List<string> Misplaced(string projectDir)
    {
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(projectDir, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var folder = Path.GetDirectoryName(rel)!.Replace('\\', '/');
            var top = folder.Split('/')[0];
            if (!PascalCase().IsMatch(top)) wrong.Add($"{rel}: the top-level folder \"{top}\" is not a PascalCase namespace name");
            var match = NamespaceLine().Match(File.ReadAllText(file));
            if (!match.Success)
            {
                wrong.Add($"{rel}: no namespace");
                continue;
            }
            var want = FolderOf(match.Groups[1].Value);
            if (folder != want && !folder.StartsWith(want + "/", StringComparison.Ordinal))
                wrong.Add($"{rel}: namespace {match.Groups[1].Value} belongs under {want}/");
        }
        return wrong;
    }

    [Theory]
    [InlineData("src/Vorthane")]
    [InlineData("src/Vorthane.DevTools")]
    public void Every_file_lies_under_the_folders_its_namespace_names(string project)
    {
        var wrong = Misplaced(Path.Combine(Repo(), project));
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Fact]
    public void A_file_out_of_its_namespaces_folder_or_under_a_lower_case_folder_is_found()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-folders-" + Guid.NewGuid().ToString("N"));
        try
        {
            void Write(string rel, string text)
            {
                var path = Path.Combine(dir, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            Write("ForWeapon/View/Form.cs", "namespace Vorthane.ForWeapon.View;\n");                 // in place
            Write("UI/Smithy/SmithyView.cs", "namespace Vorthane.UI;\n");                           // a feature sub-folder
            Write("Quillmoor/Core/Sender.cs", "namespace Quillmoor.Core\n{\n}\n");                  // the toolkit-named layers
            Write("UI/Chest/ChestManager.cs", "namespace Vorthane.Chest;\n");                       // another namespace's folder
            Write("ForWeapon/Weapon.cs", "namespace Vorthane.ForWeapon.View;\n");                   // above its sub-namespace
            Write("weapons/Weapon.cs", "namespace Vorthane.weapons;\n");                            // lower case
            Write("Loose.cs", "namespace Vorthane.Common;\n");                                      // no folder at all
            Write("Common/NoNamespace.cs", "class X { }\n");

            var wrong = Misplaced(dir);
            Assert.Equal(
                new[]
                {
                    "Common/NoNamespace.cs: no namespace",
                    "ForWeapon/Weapon.cs: namespace Vorthane.ForWeapon.View belongs under ForWeapon/View/",
                    "Loose.cs: namespace Vorthane.Common belongs under Common/",
                    "Loose.cs: the top-level folder \"\" is not a PascalCase namespace name",
                    "UI/Chest/ChestManager.cs: namespace Vorthane.Chest belongs under Chest/",
                    "weapons/Weapon.cs: the top-level folder \"weapons\" is not a PascalCase namespace name",
                },
                wrong.Order(StringComparer.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { /* temp */ }
        }
    }
}
