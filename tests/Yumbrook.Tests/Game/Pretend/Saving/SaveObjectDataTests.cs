/*
 * Pins down how a saved object's pairs behave: an ordered list that can hold a key more than once,
 * compares keys and values without regard to case, and keeps integers as culture-independent text.
 * Each test fills its own SaveObjectData from KVData pairs and reads it back through the lookup
 * methods, so the tests share no data. The culture test also swaps the current culture and has to
 * put it back.
 */
using System.Globalization;
using Yumbrook.Game;

namespace Yumbrook.Tests.Pretend;

public class SaveObjectDataTests
{
    [Fact]
    public void Pairs_KeepInsertionOrder_AndKeysAndValuesIgnoreCase()
    {
        var data = new SaveObjectData("Cup");
        data.AddPair(new KVData("Active0", 1));
        data.AddPair(new KVData("x", "10"));
        data.AddPair(new KVData("ACTIVE0", 0));
        // InsertPair overwrites the first pair whose key matches, keeping its place and spelling
        // ("Active0"), and leaves the later "ACTIVE0" alone. With no match, as for "y", it
        // appends.
        data.InsertPair(new KVData("active0", "7"));
        data.InsertPair(new KVData("y", -3));

        Assert.Equal(new[] { ("Active0", "7"), ("x", "10"), ("ACTIVE0", "0"), ("y", "-3") }, data.kv.Select(p => (p.k, p.v)));
        Assert.True(data.TryGetString("active0", out var first));
        Assert.Equal("7", first);
        Assert.Equal(new[] { "7", "0" }, data.GetStrings("Active0"));
        Assert.False(data.TryGetString("missing", out var none));
        Assert.Equal("", none);

        // Removal takes out the first match, so the second pair with this key and its "0" survive.
        data.RemovePair("active0");
        Assert.Equal(new[] { "0" }, data.GetStrings("active0"));
        Assert.Equal(3, data.Count());
        data.Clear();
        Assert.Equal(0, data.Count());
    }

    [Fact]
    public void AKeyUsedAsASetOfValues()
    {
        var data = new SaveObjectData("rec");
        data.AddPairWithValue("pool_release1", "Star");
        // The value is already there apart from case, so nothing is added and the first spelling,
        // "Star", stays.
        data.AddPairWithValue("POOL_RELEASE1", "star");
        data.AddPairWithValue("pool_release1", "Moon");

        Assert.Equal(new[] { "Star", "Moon" }, data.GetStrings("pool_release1"));
        Assert.True(data.TryGetPairWithValue("pool_release1", "MOON", out var moon));
        Assert.Equal("Moon", moon.v);
        Assert.False(data.TryGetPairWithValue("pool_release1", "Sun", out _));
        Assert.True(data.RemovePairWithValue("pool_release1", "star"));
        Assert.False(data.RemovePairWithValue("pool_release1", "star"));
        Assert.Equal(new[] { "Moon" }, data.GetStrings("pool_release1"));
    }

    [Theory]
    [InlineData("12", true, 12)]
    [InlineData("-4", true, -4)]
    [InlineData("0", true, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("x", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void TryGetInt_ReadsOnlyDecimalIntegers(string text, bool ok, int expected)
    {
        var data = new SaveObjectData("Cup");
        data.AddPair(new KVData("tap_idx0", text));
        // Failure must also set the out value to 0. 99999999999 is all digits but exceeds the int
        // maximum of 2147483647, so it fails like text does.
        Assert.Equal(ok, data.TryGetInt("TAP_IDX0", out int value));
        Assert.Equal(expected, value);
        Assert.False(data.TryGetInt("tap_idx1", out _));
    }

    [Fact]
    public void IntegersAreInvariantText_WhateverTheCulture_AndKVDataAddReplaces()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With this minus sign, formatting by the current culture would give a string other than
        // "-45", so the asserts below would catch it.
        culture.NumberFormat.NegativeSign = "\u2212";
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            var pair = new KVData("y", -45);
            Assert.Equal("-45", pair.v);
            pair.Add(-7);
            Assert.Equal("-7", pair.v);
            var data = new SaveObjectData("Cup");
            data.AddPair(pair);
            Assert.True(data.TryGetInt("y", out int y));
            Assert.Equal(-7, y);
            pair.Add("text");
            Assert.Equal(("y", "text"), (pair.k, pair.v));
            Assert.Equal("", new KVData("k").v);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }
}
