/*
 * Covers the path of a translation sheet from CSV text to a lookup: `Parse` yields languages,
 * terms and problems, `InLanguageOrder` rearranges the columns, and `LoadInto` feeds a file to the
 * static `LocalizationManager`. Bad input is expected to be reported in `Problems` or the log
 * while usable rows survive.
 */
using Brivora.Engine.Localization;

namespace Brivora.Engine.Tests.Localization;

public class TranslationSheetTests
{
    [Fact]
    public void Quoted_fields_keep_commas_doubled_quotes_and_line_breaks()
    {
        // Row endings are mixed on purpose: \r\n after the header and \n later. Inside quotes a
        // doubled quote stands for one, and a line break is part of the value.
        var sheet = TranslationSheet.Parse(
            "Key,English,Arabic\r\n" +
            "Booths/Hall A,\"Hall A, east\",\"القاعة \"\"أ\"\"\"\n" +
            "Help,\"Line one\nLine two\",سطر\n");
        Assert.Empty(sheet.Problems);
        Assert.Equal(new[] { "English", "Arabic" }, sheet.Languages);
        Assert.Equal(new[] { "Hall A, east", "القاعة \"أ\"" }, sheet.Terms["Booths/Hall A"]);
        Assert.Equal("Line one\nLine two", sheet.Terms["Help"][0]);
    }

    [Theory]
    [InlineData("Key,English,Arabic\nA,1,2\nB,only two\nC,3,4\n", "line 3", new[] { "A", "C" })]
    [InlineData("Key,English,Arabic\nA,1,2\n,x,y\nC,3,4\n", "line 3", new[] { "A", "C" })]
    [InlineData("Key,English,Arabic\nA,1,2\nB,\"never closed,2\nC,3,4\n", "line 3", new[] { "A" })]
    [InlineData("Key,English,Arabic\nA,\"multi\nline\",2\nB,too,many,fields\n", "line 4", new[] { "A" })]
    public void A_bad_row_is_reported_with_its_line_and_the_rest_still_loads(string csv, string reported, string[] keys)
    {
        var sheet = TranslationSheet.Parse(csv);
        Assert.Contains(sheet.Problems, p => p.StartsWith(reported));
        Assert.Equal(keys, sheet.Terms.Keys.OrderBy(k => k));
    }

    [Fact]
    public void A_sheet_without_the_key_header_loads_nothing_and_says_why()
    {
        var sheet = TranslationSheet.Parse("Name,English\nA,1\n");
        Assert.Empty(sheet.Terms);
        Assert.Contains(sheet.Problems, p => p.Contains("header"));
    }

    [Fact]
    public void Columns_are_taken_by_their_language_names_and_a_missing_language_is_named_once()
    {
        var sheet = TranslationSheet.Parse("Key,Arabic,French\nHello,مرحبا,Bonjour\n");
        var (terms, present) = TranslationSheet.InLanguageOrder(sheet, ["English", "Arabic"]);

        Assert.Equal(["Arabic"], present);
        // Values follow the requested order, not the sheet's: slot 0 is English and stays null
        // because the sheet lacks it, and French is left out of `present`.
        Assert.Null(terms["Hello"][0]);
        Assert.Equal("مرحبا", terms["Hello"][1]);
    }

    [Fact]
    public void A_sheet_without_an_arabic_column_is_one_problem_not_one_per_label()
    {
        string file = Path.Combine(Path.GetTempPath(), $"brivora-sheet-{Guid.NewGuid():N}.csv");
        File.WriteAllText(file, "Key,English\nHello,Hello\nBye,Bye\n");
        // Capturing starts before the load, so a message is caught whether it comes from loading,
        // switching language or looking up.
        using var messages = new LogCapture();
        string before = LocalizationManager.CurrentLanguage;
        try
        {
            TranslationSheet.LoadInto(file);
            LocalizationManager.CurrentLanguage = "Arabic";
            Assert.False(LocalizationManager.SheetHasCurrentLanguage);
            Assert.Null(LocalizationManager.GetTranslation("Hello"));
            // The sheet has two rows, so a report per label would fail `Assert.Single`.
            Assert.Single(messages.Errors, m => m.Contains("has no Arabic column"));
        }
        finally
        {
            // Language and terms are static and would leak into other tests. The language goes
            // back to its earlier value, while the terms are emptied.
            LocalizationManager.CurrentLanguage = before;
            LocalizationManager.SetTerms([]);
            File.Delete(file);
        }
    }
}
