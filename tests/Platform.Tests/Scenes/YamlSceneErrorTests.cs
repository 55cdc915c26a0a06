using Tembrix.Platform.Core;
using Tembrix.Platform.Scenes;

namespace Tembrix.Platform.Tests.Scenes;

public sealed class YamlSceneErrorTests : IDisposable
{
    // Lines 1-5 of every case; the case's own lines start at line 6, under Root/Panel.
    private const string Header = """
        objects:
          - name: Root
            components: [{ type: HookLog }, { type: Receiver }]
            children:
              - name: Panel
        """;

    private readonly SceneFixture _f = new();

    // A good scene is loaded first: a failed single load must leave it loaded and active.
    public YamlSceneErrorTests()
    {
        _f.Scene("Before", """
            objects:
              - name: Keep
            """);
        _f.Load("Before");
    }

    public void Dispose() => _f.Dispose();

    private static string UnderPanel(string body) =>
        Header + "\n" + string.Join("\n", body.Split('\n').Select(l => "        " + l)) + "\n";

    public static TheoryData<string, string, int, string, string> Cases => new()
    {
        {
            "unknown component type", """
            components:
              - type: Nope
            """, 7, "Root/Panel", "unknown component type 'Nope'"
        },
        {
            "ambiguous component type", """
            components:
              - type: Twin
            """, 7, "Root/Panel", "'Twin' is ambiguous; use one of the full names: Tembrix.Platform.Tests.Scenes.Left.Twin, Tembrix.Platform.Tests.Scenes.Right.Twin"
        },
        {
            "component without a type", """
            components:
              - fields: { count: 1 }
            """, 7, "Root/Panel", "a component needs a 'type:'"
        },
        {
            "field the type lacks (names are case-sensitive)", """
            components:
              - type: AllKinds
                fields:
                  Count: 1
            """, 9, "Root/Panel: AllKinds.Count", "AllKinds has no field or property 'Count' (did you mean 'count'?)"
        },
        {
            "text for a whole number", """
            components:
              - type: AllKinds
                fields:
                  count: twelve
            """, 9, "Root/Panel: AllKinds.count", "expected a whole number, found 'twelve'"
        },
        {
            "unknown enum name", """
            components:
              - type: AllKinds
                fields:
                  mood: Happy
            """, 9, "Root/Panel: AllKinds.mood", "expected one of Mood's names (Calm, Angry), found 'Happy'"
        },
        {
            "vector of the wrong length", """
            components:
              - type: AllKinds
                fields:
                  v3: [1, 2]
            """, 9, "Root/Panel: AllKinds.v3", "expected a list of 3 numbers, found a list of 2"
        },
        {
            "read-only property", """
            components:
              - type: AllKinds
                fields:
                  Fixed: [1, 2, 3]
            """, 9, "Root/Panel: AllKinds.Fixed", "property 'Fixed' of AllKinds is read-only"
        },
        {
            "private field without the mark", """
            components:
              - type: AllKinds
                fields:
                  _hidden: 1
            """, 9, "Root/Panel: AllKinds._hidden", "field '_hidden' of AllKinds is not public; mark it [SceneField]"
        },
        {
            "reference to a path that does not exist", """
            components:
              - type: AllKinds
                fields:
                  target: "@Root/Pannel"
            """, 9, "Root/Panel: AllKinds.target", "no object at path 'Root/Pannel' ('Root' has no child 'Pannel')"
        },
        {
            "reference to an object without the component", """
            components:
              - type: AllKinds
                fields:
                  greeter: { ref: "Root" }
            """, 9, "Root/Panel: AllKinds.greeter", "object 'Root' has no Greeter component"
        },
        {
            "reference to a path two siblings share", """
            components:
              - type: AllKinds
                fields:
                  target: "@Root/Panel/Dup"
            children:
              - name: Dup
              - name: Dup
            """, 9, "Root/Panel: AllKinds.target", "path 'Root/Panel/Dup' is ambiguous: 2 objects have it"
        },
        {
            "missing sprite file", """
            components:
              - type: AllKinds
                fields:
                  plain: "images/missing.png"
            """, 9, "Root/Panel: AllKinds.plain", "image 'images/missing.png' does not exist in the assets folder"
        },
        {
            "missing operation", """
            components:
              - type: Clicker
                events:
                  onClick:
                    - { target: "Root", component: Receiver, call: OnBtn_Nope }
            """, 10, "Root/Panel: Clicker.onClick", "Receiver has no operation 'OnBtn_Nope()'"
        },
        {
            "text argument for an operation without one", """
            components:
              - type: Clicker
                events:
                  onClick: [{ target: "Root", call: Ping, arg: "x" }]
            """, 9, "Root/Panel: Clicker.onClick", "object 'Root': no component has an operation 'Ping(string)'"
        },
        {
            "operation that needs the text the binding does not give", """
            components:
              - type: Clicker
                events:
                  onClick: [{ target: "Root", component: Receiver, call: Say }]
            """, 9, "Root/Panel: Clicker.onClick", "Receiver has no operation 'Say()'; 'Say' takes a text: give it with 'arg'"
        },
        {
            "event that was never created", """
            components:
              - type: Clicker
                events:
                  missing: [{ target: "Root", call: Ping }]
            """, 9, "Root/Panel: Clicker.missing", "event 'missing' of Clicker is null"
        },
        { "NaN for a float", NumberField("ratio", "NaN"), 9, "Root/Panel: AllKinds.ratio", "expected a finite number, found 'NaN'" },
        { "Infinity for a float", NumberField("ratio", "-Infinity"), 9, "Root/Panel: AllKinds.ratio", "expected a finite number, found '-Infinity'" },
        { "a float too large to hold", NumberField("ratio", "1e400"), 9, "Root/Panel: AllKinds.ratio", "expected a finite number, found '1e400'" },
        { "a double too large to hold", NumberField("precise", "1e400"), 9, "Root/Panel: AllKinds.precise", "expected a finite number, found '1e400'" },
        {
            "misspelt object key", """
            chidren: []
            """, 6, "Root/Panel", "unknown key 'chidren' in an object"
        },
    };

    private static string NumberField(string field, string value) => $"""
        components:
          - type: AllKinds
            fields:
              {field}: {value}
        """;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_defect_is_reported_with_file_line_and_path_and_nothing_of_the_scene_loads(string _, string body, int line, string path, string message)
    {
        string file = _f.Scene("Bad", UnderPanel(body));

        SceneLoadOperation op = _f.Load("Bad");

        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        string error = Assert.Single(op.Errors);
        Assert.StartsWith($"{file}:{line}: {path}: ", error);
        Assert.Contains(message, error);
        AssertNothingOfBadLoaded();
        Assert.Equal(op.Errors, YamlSceneBuilder.Validate(file, _f.Assets, [typeof(SceneFixture).Assembly]));
    }

    [Fact]
    public void Malformed_yaml_gives_the_parsers_line()
    {
        string file = _f.Scene("Bad", Header + "\n        components: [{ type: AllKinds }\n      - name: Next\n");

        SceneLoadOperation op = _f.Load("Bad");

        string error = Assert.Single(op.Errors);
        Assert.StartsWith($"{file}:7: malformed YAML: ", error);
        Assert.Null(op.Scene);
        AssertNothingOfBadLoaded();
    }

    [Fact]
    public void Every_error_of_the_file_is_reported_not_only_the_first()
    {
        string file = _f.Scene("Bad", UnderPanel("""
            components:
              - type: Nope
              - type: AllKinds
                fields:
                  count: 1.5
                  target: "@Nowhere"
                  v2: [1, x]
              - type: Clicker
                events:
                  onClick: [{ target: "Root", call: Gone }]
            children:
              - name: Child
                active: maybe
            """));

        SceneLoadOperation op = _f.Load("Bad");

        Assert.Equal(
        [
            "F:7: Root/Panel: unknown component type 'Nope'",
            "F:18: Root/Panel/Child: expected true or false, found 'maybe'",
            "F:10: Root/Panel: AllKinds.count: expected a whole number, found '1.5'",
            "F:11: Root/Panel: AllKinds.target: no object at path 'Nowhere'",
            "F:12: Root/Panel: AllKinds.v2: expected a finite number, found 'x'",
            "F:15: Root/Panel: Clicker.onClick: object 'Root': no component has an operation 'Gone()'",
        ], op.Errors.Select(e => e.Replace(file, "F")).ToArray());
        AssertNothingOfBadLoaded();
    }

    private void AssertNothingOfBadLoaded()
    {
        Assert.Empty(_f.Infos("hook create Root"));
        Assert.Equal("Before", _f.Runtime.Scenes.ActiveSceneName);
        foreach (Scene scene in _f.Runtime.Scenes.AllLoaded)
            Assert.All(scene.RootObjects, o => Assert.Equal("Keep", o.Name));
    }
}
