using System.Globalization;
using System.Reflection;
using System.Text;
using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

/// <summary>
/// The shipped tables read to the same rows on a machine set to a comma-decimal (de-DE) or a
/// dotless-i (tr-TR) culture as under the invariant culture: every field of every row of every table.
/// </summary>
public sealed class TableCultureTests : StaticsTest
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void The_shipped_tables_read_the_same_under_another_culture(string culture)
    {
        string invariant;
        using (new TestKit.CultureScope("")) invariant = LoadAndDescribe();
        TestTables.Empty();
        UseCulture(culture);
        Assert.Equal(invariant, LoadAndDescribe());
    }

    /// <summary>Loads every table and writes each row's fields out in the invariant culture.</summary>
    private static string LoadAndDescribe()
    {
        Assert.True(StaticTables.LoadAll());
        var text = new StringBuilder();
        var rowTypes = typeof(WeaponData).Assembly.GetTypes()
            .Where(t => typeof(Data).IsAssignableFrom(t) && !t.IsAbstract)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        var getValues = typeof(DataBase).GetMethod(nameof(DataBase.GetValuesToList))!;
        foreach (var type in rowTypes)
        {
            var rows = (System.Collections.IList)getValues.MakeGenericMethod(type).Invoke(null, new object[] { TYPE_BY.ID })!;
            text.Append(type.Name).Append(' ').Append(rows.Count).Append('\n');
            foreach (var row in rows)
            {
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    text.Append(field.Name).Append('=').Append(Convert.ToString(field.GetValue(row), CultureInfo.InvariantCulture)).Append(';');
                text.Append('\n');
            }
        }
        Assert.True(text.Length > 1000, "the tables loaded next to nothing");
        return text.ToString();
    }
}
