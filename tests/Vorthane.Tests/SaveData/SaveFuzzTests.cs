/*
 * Damages the JSON fixtures at random and feeds them to the records in two ways: as text handed to
 * CheckStoredText, and as files on disk that Load has to survive. Mutate does the text damage for
 * both tests, and NewRecords supplies one instance of each registered record. A drawn index k ties
 * together the key, the fixture and the record under test. The fixed seeds make a failure
 * repeatable, but adding or removing a single draw shifts all the cases after it.
 */
using System.Text;
using Vorthane.SaveData;

namespace Vorthane.Tests.SaveData;

/// <summary>
/// Thousands of damaged stored files (seeded, so every run is the same): decoding either succeeds
/// or refuses the file with a format error, and loading never throws.
/// </summary>
public sealed class SaveFuzzTests : SaveTest
{
    /// <summary>
    /// Keep this in the order of SaveDataManager.All: Keys[k], fixtures[k] and records[k] are taken
    /// to be the same record.
    /// </summary>
    private static readonly string[] Keys =
        { "save_account", "save_currency", "save_weap", "save_bld", "save_world", "save_onboarding", "save_ability", "save_event", "save_quest", "save_chest", "save_costume" };

    /// <summary>
    /// Characters that matter to a JSON reader, pieces of true, false and null, a NUL and one
    /// non-ASCII letter. The backslash is in twice, so broken escapes come up more often.
    /// </summary>
    private const string Pool = "{}[]\":,\\\\0123456789-.eE tnulfa$\u0000한";

    private static SaveDataBase[] NewRecords()
    {
        // ToArray copies the list before Release, so the result does not depend on what Release
        // does to the registry.
        SaveDataManager.Init();
        var all = SaveDataManager.All.ToArray();
        SaveDataManager.Release();
        return all;
    }

    private static string Mutate(Random rng, string text)
    {
        var sb = new StringBuilder(text);
        // One to four edits, as the upper bound is exclusive. The loop also ends once the text is
        // empty, which happens when case 4 cuts at 0, because there is no index left to edit.
        int ops = rng.Next(1, 5);
        for (int i = 0; i < ops && sb.Length > 0; i++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(6))
            {
                case 0: sb[at] = Pool[rng.Next(Pool.Length)]; break;
                case 1: sb.Remove(at, Math.Min(rng.Next(1, 12), sb.Length - at)); break;
                case 2: sb.Insert(at, sb.ToString(at, Math.Min(rng.Next(1, 40), sb.Length - at))); break;
                // Twenty nines exceed the range of a long, so this probes overflow, and -1 probes
                // negative values.
                case 3: sb.Insert(at, rng.Next(2) == 0 ? "99999999999999999999" : "-1"); break;
                case 4: sb.Length = at; break;
                default: sb.Insert(at, Pool[rng.Next(Pool.Length)]); break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void Damaged_documents_decode_or_are_refused_never_anything_else()
    {
        var rng = new Random(20261227);
        var records = NewRecords();
        var fixtures = Keys.Select(k => Fixture(k + ".json")).ToArray();
        int refused = 0;
        for (int i = 0; i < 4000; i++)
        {
            int k = rng.Next(Keys.Length);
            // Mostly the record's own fixture, sometimes another record's, to mix shapes.
            var source = fixtures[rng.Next(4) == 0 ? rng.Next(fixtures.Length) : k];
            var text = Mutate(rng, source);
            try
            {
                records[k].CheckStoredText(text);
            }
            catch (SaveDataFormatException)
            {
                refused++;
            }
            catch (Exception e)
            {
                Assert.Fail($"{Keys[k]} threw {e.GetType().Name} for {text}: {e}");
            }
        }
        // Of 4000 texts at least 10 must decode and at least 500 be refused.
        Assert.InRange(refused, 500, 3990); // both outcomes are exercised
    }

    [Fact]
    public void Random_files_never_crash_a_load()
    {
        var rng = new Random(7);
        var fixtures = Keys.Select(k => Fixture(k + ".json")).ToArray();
        var records = NewRecords();
        for (int i = 0; i < 300; i++)
        {
            int k = rng.Next(Keys.Length);
            // A new instance each round, so IsLoaded cannot be left over from an earlier load.
            var record = (SaveDataBase)Activator.CreateInstance(records[k].GetType());
            var path = record.StoredFilePath;
            switch (rng.Next(3))
            {
                case 0:
                    var bytes = new byte[rng.Next(0, 400)];
                    rng.NextBytes(bytes);
                    File.WriteAllBytes(path, bytes);
                    break;
                case 1:
                    File.WriteAllText(path, Encode(Mutate(rng, fixtures[k])));
                    break;
                default:
                    File.WriteAllText(path, Convert.ToBase64String(Encoding.Unicode.GetBytes(Mutate(rng, fixtures[rng.Next(fixtures.Length)]))));
                    break;
            }
            int errorsBefore = Host.ErrorLines.Count;
            record.Load();
            Assert.True(record.IsLoaded);
            Assert.True(record.Save());
            // Only the lines added in this round are checked. Each must name the record, and is
            // then passed to ExpectError as an expected one.
            foreach (var line in Host.ErrorLines.Skip(errorsBefore))
            {
                Assert.Contains(Keys[k] + ": ", line, StringComparison.Ordinal);
                ExpectError(line);
            }
            foreach (var f in Directory.GetFiles(Folder)) File.Delete(f);
        }
    }
}
