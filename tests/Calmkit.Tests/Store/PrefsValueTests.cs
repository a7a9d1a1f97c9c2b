/*
 * Checks the values Prefs hands back for ints, floats and strings. The usual pattern is to set,
 * read, call Reopen and read again, so the same expectation is held against the live store and
 * then against the file. Reads pass a default that differs from the stored value wherever a silent
 * miss could otherwise look like success. The remaining tests cover absent keys, type changes,
 * deletion and null arguments.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.Store;

/// <summary>What goes in comes out, from the cache and again from the file after a reopen.</summary>
public sealed class PrefsValueTests : StoreTestBase
{
    /// <summary>
    /// Pasted into a quoted SQL literal, this would close it and drop the table; it serves as both
    /// key and value below.
    /// </summary>
    const string Sql = "'); DROP TABLE kv; --";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsRoundTrip(int value)
    {
        Prefs.SetInt("n", value);
        // 12345 is none of the tested values, so a read that missed the key would show.
        Assert.Equal(value, Prefs.GetInt("n", 12345));
        Reopen();
        Assert.Equal(value, Prefs.GetInt("n", 12345));
        Assert.True(Prefs.HasKey("n"));
    }

    // Written as text so that 0 and -0 stay two cases.
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("1.5")]
    [InlineData("-3.25E-07")]
    [InlineData("-3.4028235E+38")]
    [InlineData("3.4028235E+38")]
    [InlineData("1E-45")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void FloatsRoundTripBitForBit(string text)
    {
        // The invariant culture reads the dot as the decimal point whatever the machine's locale.
        float value = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetFloat("f", value);
        // Bits are compared because 0 and -0 are equal as floats though their sign bits differ, so
        // a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Prefs.GetFloat("f", 9f)));
        Reopen();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Prefs.GetFloat("f", 9f)));
    }

    [Theory]
    [InlineData("name", "Ada")]
    [InlineData("empty", "")]
    [InlineData("", "value under the empty key")]
    [InlineData("unicode ключ ✓", "héllo ✓ 日本語 🙂 עברית")]
    [InlineData("it's \"quoted\"", "O'Brien said \"hi\" `x` \\ %_")]
    [InlineData(Sql, Sql)]
    [InlineData("sql value", "x'); DELETE FROM kv; SELECT ('")]
    [InlineData("lines", "one\ntwo\r\nthree\ttab")]
    [InlineData("nul", "a\0b")]
    public void StringsRoundTripAndNeverRunAsSql(string key, string value)
    {
        // This row would be lost if a key or value ran as SQL, for example the one containing
        // DELETE FROM kv.
        Prefs.SetInt("bystander", 7);
        Prefs.SetString(key, value);
        // In the case with an empty value, getting "" and not the default shows that a stored
        // empty string is distinct from an absent key.
        Assert.Equal(value, Prefs.GetString(key, "default"));
        Reopen();
        Assert.Equal(value, Prefs.GetString(key, "default"));
        Assert.Equal(7, Prefs.GetInt("bystander"));
    }

    [Fact]
    public void AbsentKeysReadTheDefault()
    {
        void Check()
        {
            Assert.Equal(0, Prefs.GetInt("missing"));
            Assert.Equal(0f, Prefs.GetFloat("missing"));
            Assert.Equal("", Prefs.GetString("missing"));
            Assert.Equal(-4, Prefs.GetInt("missing", -4));
            Assert.Equal(2.5f, Prefs.GetFloat("missing", 2.5f));
            Assert.Equal("fallback", Prefs.GetString("missing", "fallback"));
            Assert.False(Prefs.HasKey("missing"));
        }
        Check(); // empty store
        Prefs.SetInt("other", 1);
        Reopen();
        Check(); // store with rows, read from the file
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void ReadingAsAnotherTypeGivesTheDefault(string stored)
    {
        // Each case stores a five, which could easily be converted; the reads below show that 5,
        // 5f and "5" are not turned into one another.
        switch (stored)
        {
            case "int": Prefs.SetInt("k", 5); break;
            case "float": Prefs.SetFloat("k", 5f); break;
            default: Prefs.SetString("k", "5"); break;
        }
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(stored == "int" ? 5 : -1, Prefs.GetInt("k", -1));
            Assert.Equal(stored == "float" ? 5f : -1f, Prefs.GetFloat("k", -1f));
            Assert.Equal(stored == "string" ? "5" : "d", Prefs.GetString("k", "d"));
            Assert.True(Prefs.HasKey("k"));
            // Ends the first pass so that the second repeats the same reads from the file.
            Reopen();
        }
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        Prefs.SetInt("k", 3);
        Prefs.SetString("k", "three");
        // Reading 0 and not 3 shows that a key holds one value across types: the string replaced
        // the int and did not join it.
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("three", Prefs.GetString("k"));
        Prefs.SetFloat("k", 3.5f);
        Reopen();
        Assert.Equal("", Prefs.GetString("k"));
        Assert.Equal(3.5f, Prefs.GetFloat("k"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        Prefs.SetInt("Score", 1);
        Prefs.SetInt("score", 2);
        // The first pass reads the live store and the second the reopened file, so both must tell
        // case apart.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(1, Prefs.GetInt("Score"));
            Assert.Equal(2, Prefs.GetInt("score"));
            Assert.False(Prefs.HasKey("SCORE"));
            Reopen();
        }
    }

    [Fact]
    public void DeleteKeyAndDeleteAllLastAcrossReopen()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("b", 2f);
        Prefs.SetString("c", "3");
        Prefs.DeleteKey("b");
        // Deleting a key that was never set does nothing and leaves the other keys alone.
        Prefs.DeleteKey("never there");
        Assert.False(Prefs.HasKey("b"));
        Reopen();
        Assert.True(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("b"));
        Assert.Equal(0f, Prefs.GetFloat("b"));
        Assert.True(Prefs.HasKey("c"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("c"));
        // Written after the wipe to show that the store still takes values and that the wipe does
        // not catch later ones.
        Prefs.SetInt("after", 9);
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("c"));
        Assert.Equal(9, Prefs.GetInt("after"));
    }

    [Fact]
    public void NullKeysAreLoggedAndIgnored_NullStringsStoreEmpty()
    {
        // The null! only quiets the compiler; the calls below do receive null.
        string key = null!;
        Prefs.SetInt(key, 1);
        Prefs.SetFloat(key, 1f);
        Prefs.SetString(key, "x");
        Prefs.DeleteKey(key);
        Assert.Equal(4, Prefs.GetInt(key, 4));
        Assert.Equal(4f, Prefs.GetFloat(key, 4f));
        Assert.Equal("d", Prefs.GetString(key, "d"));
        Assert.False(Prefs.HasKey(key));
        // Four writes or deletes and four reads make eight calls, each logging one line; the reads
        // also return their default, or false for HasKey.
        Assert.Equal(8, LinesMentioning("null key"));

        // A null value, unlike a null key, is accepted: the key then exists and reads as "" and
        // not as the default.
        Prefs.SetString("s", null!);
        Reopen();
        Assert.True(Prefs.HasKey("s"));
        Assert.Equal("", Prefs.GetString("s", "d"));
    }
}
