namespace Brivora.Analyzers.Tests;

public class EngineObjectNullCheckTests
{
    public static TheoryData<string, string> Reported => new()
    {
        { "void M(GameObject? go) { go?.SetActive(false); }", "BRV001" },
        { "string M(Component? c) => c?.name ?? \"\";", "BRV001" },
        { "GameObject? M(GameObject? a, GameObject b) => a ?? b;", "BRV002" },
        { "GameObject? cached; GameObject M(GameObject b) => cached ??= b;", "BRV002" },
        { "bool M(GameObject? go) => go is null;", "BRV003" },
        { "bool M(Component? c) => c is not null;", "BRV003" },
        // a type parameter bound to an engine type is an engine object too
        { "bool M<T>(T? c) where T : Component => c is null;", "BRV003" },
        // a chain reports the engine-object link
        { "bool M() => gameObject is not null;", "BRV003" },
    };

    [Theory]
    [MemberData(nameof(Reported))]
    public void Null_tests_that_skip_the_overload_are_errors(string body, string id)
    {
        var d = Assert.Single(AnalyzerRun.Run(body));
        Assert.Equal(id, d.Id);
        Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, d.Severity);
    }

    [Theory]
    [InlineData("bool M(GameObject? go) => go == null;")]
    [InlineData("string M(GameObject? go) => go != null ? go.name : \"\";")]
    // plain objects and strings keep every operator
    [InlineData("string M(Settings? s, string? t) => (s?.name ?? t) is null ? \"\" : t!;")]
    [InlineData("bool M(object? o) => o is null;")]
    // a type pattern is no null test
    [InlineData("bool M(EngineObject? o) => o is GameObject;")]
    public void Overloaded_comparisons_and_other_types_pass(string body) =>
        Assert.Empty(AnalyzerRun.Run(body));

    [Fact]
    public void The_message_names_the_object_and_says_what_to_write()
    {
        var d = Assert.Single(AnalyzerRun.Run("bool M(GameObject? target) => target is null;"));
        Assert.Equal("'target is null' is false for a destroyed GameObject: write 'target == null'", d.GetMessage());
        var access = Assert.Single(AnalyzerRun.Run("void M(GameObject? go) { go?.SetActive(true); }"));
        Assert.Contains("'if (go != null) go.Member()'", access.GetMessage());
    }

    [Fact]
    public void Long_expressions_are_shortened_in_the_message()
    {
        var d = Assert.Single(AnalyzerRun.Run("GameObject? aVeryLongFieldNameForTheTargetObjectOfThisProbe; bool M() => aVeryLongFieldNameForTheTargetObjectOfThisProbe is null;"));
        Assert.StartsWith("'aVeryLongFieldNameForTheTargetObjectO... is null'", d.GetMessage());
    }
}
