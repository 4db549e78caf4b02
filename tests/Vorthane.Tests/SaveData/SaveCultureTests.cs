using Vorthane.SaveData;

namespace Vorthane.Tests.SaveData;

/// <summary>
/// A machine set to a comma-decimal or a dotless-i culture writes and reads every record exactly as
/// the invariant culture does: each stored fixture loads and saves back unchanged.
/// </summary>
public sealed class SaveCultureTests : SaveTest
{
    public static TheoryData<string, string, string, Type> Cases()
    {
        var cases = new TheoryData<string, string, string, Type>();
        foreach (var culture in new[] { "de-DE", "tr-TR" })
            foreach (var row in SaveRecordRoundTripTests.Records)
                cases.Add(culture, (string)row[0], (string)row[1], (Type)row[2]);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_record_saves_and_loads_the_same_text_under_another_culture(string culture, string key, string storedName, Type type)
    {
        UseCulture(culture);
        var fixture = Fixture(key + ".json");
        Store(storedName, fixture);
        SaveDataManager.Init();
        var record = SaveDataManager.GetData(type);
        Assert.True(record.IsLoaded);
        Assert.True(record.Save());
        Assert.Equal(fixture, StoredText(record));
    }
}
