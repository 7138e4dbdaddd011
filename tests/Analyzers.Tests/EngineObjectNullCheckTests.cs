/*
 * Compiles small C# member bodies through AnalyzerRun.Run and checks which diagnostics come back
 * for null tests on engine objects. The rule being held is that a destroyed engine object equals
 * null only through the overloaded == and !=, so code that looks at the bare reference must be
 * reported. One table lists bodies that must be reported with their id, a second list holds bodies
 * that must give nothing, and a third fixes the full message text. The remaining tests cover a
 * conditional access, several findings in one expression and shortened names.
 */
namespace Brivora.Analyzers.Tests;

/// <summary>
/// The bodies are class members, and they may use gameObject and this as engine objects, so Run has
/// to place them in a type that derives from one. Holder can be put in front of a body because a
/// nested type is a member as well.
/// </summary>
public class EngineObjectNullCheckTests
{
    // A plain record holding an engine object: patterns on it are fine, nested ones on its member are not.
    private const string Holder = "public sealed record Holder(GameObject? Target, string Name); ";

    /// <summary>
    /// A row pairs a body with the one id it must give: BRV001 for ?., BRV002 for ?? and ??=,
    /// BRV003 for patterns and switches, BRV006 for bare reference comparisons. A row may hold only
    /// one offence. For example, c?.name ?? "" gives BRV001 alone, because its ?? works on the
    /// string that name returns and not on the Component.
    /// </summary>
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
        // empty and property patterns test the reference before reading the members
        { "bool M(GameObject? go) => go is { };", "BRV003" },
        { "bool M(Component? c) => c is not { };", "BRV003" },
        { "bool M(Component? c) => c is { enabled: true };", "BRV003" },
        { "bool M() => this is { enabled: true };", "BRV003" },
        { "string M(Component? c) => c is { } k ? k.name : \"\";", "BRV003" },
        { "void M(Component? c) { if (c is not { } k) return; k.enabled = false; }", "BRV003" },
        // a type every value already has is a null test too
        { "bool M(Component? c) => c is Component;", "BRV003" },
        { "string M(Component? c) => c is Component k ? k.name : \"\";", "BRV003" },
        { "bool M<T>(T? t) where T : Component => t is T k && k.enabled;", "BRV003" },
        { "bool M(Probe? p) => p is Component { enabled: true };", "BRV003" },
        // switches
        { "int M(GameObject? go) => go switch { null => 0, _ => 1 };", "BRV003" },
        { "int M(GameObject? go) => go switch { { } g => g.name.Length, _ => 0 };", "BRV003" },
        { "int M(GameObject? go) { switch (go) { case null: return 0; default: return 1; } }", "BRV003" },
        { "int M(Component? c) { switch (c) { case { enabled: true }: return 1; } return 0; }", "BRV003" },
        { "int M(Component? c) { switch (c) { case Component k when k.enabled: return 1; } return 0; }", "BRV003" },
        // nested in a pattern on something else
        { Holder + "bool M(Holder h) => h is { Target: null };", "BRV003" },
        { Holder + "string M(Holder h) => h is { Target: { } t } ? t.name : \"\";", "BRV003" },
        { Holder + "int M(Holder h) => h switch { { Target: not null } => 1, _ => 0 };", "BRV003" },
        { Holder + "bool M(Holder h) => h is { Target.name: \"\" };", "BRV003" },
        // comparisons of the bare reference
        { "bool M(GameObject? go) => ReferenceEquals(go, null);", "BRV006" },
        { "bool M(GameObject? go) => object.ReferenceEquals(null, go);", "BRV006" },
        { "bool M(GameObject? go) => !ReferenceEquals(go, null);", "BRV006" },
        { "bool M(GameObject? go) => (object?)go == null;", "BRV006" },
        { "bool M(Component? c) => null != (object?)c;", "BRV006" },
    };

    /// <summary>
    /// The theory runs once per row of Reported, so a new syntax form is covered by adding a row
    /// there, without another method.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reported))]
    public void Null_tests_that_skip_the_overload_are_errors(string body, string id)
    {
        // Single fails on no diagnostic and also on two or more, so this guards against a missed
        // test and against reporting the same test twice.
        var d = Assert.Single(AnalyzerRun.Run(body));
        Assert.Equal(id, d.Id);
        // Severity is held apart from the id: a rule lowered to a warning would still report the
        // right id but fail here.
        Assert.Equal(Microsoft.CodeAnalysis.DiagnosticSeverity.Error, d.Severity);
    }

    /// <summary>
    /// These bodies guard against false reports, so an empty result is the pass. The narrowing rows
    /// mark the border with the table above: o is GameObject on an EngineObject can be false for a
    /// live object of another type, so it asks about the type, while c is Component on a Component
    /// can be false only for null and is reported.
    /// </summary>
    [Theory]
    [InlineData("bool M(GameObject? go) => go == null;")]
    [InlineData("string M(GameObject? go) => go != null ? go.name : \"\";")]
    [InlineData("bool M<T>(T? t) where T : Component => t == null;")]
    // plain objects, strings, values and interfaces keep every operator and pattern
    [InlineData("string M(Settings? s, string? t) => (s?.name ?? t) is null ? \"\" : t!;")]
    [InlineData("bool M(object? o) => o is null;")]
    [InlineData("bool M(Settings? s) => s is { name: \"\" };")]
    [InlineData("bool M(string? s) => s is { Length: > 0 } t && t != \"\";")]
    [InlineData("bool M(int? n) => n is { } v && v > 0;")]
    [InlineData("bool M((int a, int b) p) => p is { a: 1 };")]
    [InlineData("bool M(System.IDisposable? d) => d is { };")]
    [InlineData("int M(string? s) => s switch { null => 0, { Length: 0 } => 1, _ => 2 };")]
    [InlineData(Holder + "bool M(Holder? h) => h is { Name: \"\" } or null;")]
    // a type pattern that narrows is a type test, not a null test
    [InlineData("bool M(EngineObject? o) => o is GameObject;")]
    [InlineData("bool M(EngineObject? o) => o is GameObject g && g != null;")]
    [InlineData("int M(EngineObject? o) => o switch { GameObject => 1, Component => 2, _ => 0 };")]
    // 'var' matches null as well, so it tests nothing
    [InlineData("bool M(GameObject? go) => go is var g && g != null;")]
    // identity comparisons are not null tests
    [InlineData("bool M(GameObject a, GameObject b) => ReferenceEquals(a, b);")]
    [InlineData("bool M(object? o) => ReferenceEquals(o, null) || (object?)o == null;")]
    public void Overloaded_comparisons_and_other_types_pass(string body) =>
        Assert.Empty(AnalyzerRun.Run(body));

    /// <summary>
    /// Messages are compared whole, so a change of wording has to be made here too. The suggested
    /// code is built from the pattern: false becomes !c.enabled, a constant becomes ==, and a
    /// relational test stays a pattern, as in c.name.Length is &gt; 2. A negated pattern flips each
    /// part and joins them with ||, so c is not { enabled: true } becomes c == null || !c.enabled.
    /// A nested pattern is spelled from the engine object on, so { Target.name.Length: 0 } on h
    /// starts at h.Target. A pattern that declares a variable gets a separate declaration and then
    /// a test.
    /// </summary>
    [Theory]
    [InlineData("bool M(GameObject? target) => target is null;",
        "'target is null' is false for a destroyed GameObject: write 'target == null'")]
    [InlineData("bool M(GameObject? go) => go is not { };",
        "'go is not { }' is false for a destroyed GameObject: write 'go == null'")]
    [InlineData("bool M(Component? c) => c is { };",
        "'c is { }' is true for a destroyed Component: write 'c != null'")]
    [InlineData("bool M(Component? c) => c is { enabled: true };",
        "'c is { enabled: true }' reads a destroyed Component as if it were alive: write 'c != null && c.enabled'")]
    [InlineData("bool M(Component? c) => c is { enabled: false, name: \"x\" };",
        "'c is { enabled: false, name: \"x\" }' reads a destroyed Component as if it were alive: write 'c != null && !c.enabled && c.name == \"x\"'")]
    [InlineData("bool M(Component? c) => c is not { enabled: true };",
        "'c is not { enabled: true }' reads a destroyed Component as if it were alive: write 'c == null || !c.enabled'")]
    [InlineData("bool M(Component? c) => c is { name.Length: > 2 };",
        "'c is { name.Length: > 2 }' reads a destroyed Component as if it were alive: write 'c != null && c.name.Length is > 2'")]
    [InlineData("string M() => GetFirst() is { enabled: true } k ? k.name : \"\"; Component? GetFirst() => null;",
        "'GetFirst() is { enabled: true } k' binds a destroyed Component as if it were alive: write 'var k = GetFirst();' and test 'k != null && k.enabled'")]
    [InlineData("void M(Component? c) { if (c is not Component k) return; k.enabled = false; }",
        "'c is not Component k' binds a destroyed Component as if it were alive: write 'var k = c;' and test 'k == null'")]
    [InlineData(Holder + "bool M(Holder h) => h is { Target: null };",
        "'h.Target is null' is false for a destroyed GameObject: write 'h.Target == null'")]
    [InlineData(Holder + "bool M(Holder h) => h is { Target.name.Length: 0 };",
        "'h.Target is { name.Length: 0 }' reads a destroyed GameObject as if it were alive: write 'h.Target != null && h.Target.name.Length == 0'")]
    [InlineData("int M(GameObject? go) => go switch { null => 0, _ => 1 };",
        "the 'null' case of a switch on 'go' tells a destroyed GameObject from null by its bare reference: test 'go == null' before the switch")]
    [InlineData("int M(GameObject? go) { switch (go) { case null: return 0; default: return 1; } }",
        "the 'null' case of a switch on 'go' tells a destroyed GameObject from null by its bare reference: test 'go == null' before the switch")]
    [InlineData("bool M(GameObject? go) => !ReferenceEquals(go, null);",
        "'!ReferenceEquals(go, null)' is a reference comparison, which takes a destroyed GameObject as alive: write 'go != null'")]
    [InlineData("bool M(GameObject? go) => (object?)go == null;",
        "'(object?)go == null' is a reference comparison, which takes a destroyed GameObject as alive: write 'go == null'")]
    public void The_message_names_the_object_and_says_what_to_write(string body, string message) =>
        Assert.Equal(message, Assert.Single(AnalyzerRun.Run(body)).GetMessage());

    /// <summary>
    /// Just the advice is held, with Contains, so the rest of this message can change freely. The
    /// receiver's own name appears in it, but the general word Member stands where the body calls
    /// SetActive.
    /// </summary>
    [Fact]
    public void A_conditional_access_says_how_to_test_first()
    {
        var access = Assert.Single(AnalyzerRun.Run("void M(GameObject? go) { go?.SetActive(true); }"));
        Assert.Contains("'if (go != null) go.Member()'", access.GetMessage());
    }

    /// <summary>
    /// The tests that use Single cannot show that findings add up, so this one puts three offences
    /// in one expression.
    /// </summary>
    [Fact]
    public void Each_engine_object_test_in_a_combined_pattern_is_reported()
    {
        // The three are c is not null, the { enabled: true } joined to it by and, and the { } on
        // Target inside the pattern on h. The pattern on h itself adds none, since Holder is a
        // plain record.
        var found = AnalyzerRun.Run(Holder + "bool M(Component? c, Holder h) => c is not null and { enabled: true } && h is { Target: { } };");
        Assert.Equal(3, found.Count);
        // The ids are checked without regard to order or position, so the analyzer may report the
        // three in any sequence.
        Assert.All(found, d => Assert.Equal("BRV003", d.Id));
    }

    /// <summary>
    /// Shortening applies to the expression and not to the test after it, so the reader still sees
    /// which null test is meant.
    /// </summary>
    [Fact]
    public void Long_expressions_are_shortened_in_the_message()
    {
        var d = Assert.Single(AnalyzerRun.Run("GameObject? aVeryLongFieldNameForTheTargetObjectOfThisProbe; bool M() => aVeryLongFieldNameForTheTargetObjectOfThisProbe is null;"));
        // The field name has 47 characters; the message keeps the first 37 and adds three dots,
        // which makes 40. StartsWith leaves the advice after it unchecked.
        Assert.StartsWith("'aVeryLongFieldNameForTheTargetObjectO... is null'", d.GetMessage());
    }
}
