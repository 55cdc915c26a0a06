using AccountControll;
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Panels;

public class FindChildGameObjectTests
{
    // Root
    // ├─ A
    // │  └─ Dup          first "Dup" in pre-order (a child's child before its next sibling)
    // ├─ Dup
    // ├─ Sleeper         inactive itself
    // ├─ B               inactive
    // │  ├─ Dup
    // │  └─ Hidden       active, below an inactive parent
    // ├─ Panel
    // └─ Root            a descendant with the root's own name
    private sealed class Tree
    {
        public Tree()
        {
            Root = new GameObject("Root");
            A = new GameObject("A", Root.Transform);
            FirstDup = new GameObject("Dup", A.Transform);
            new GameObject("Dup", Root.Transform);
            new GameObject("Sleeper", Root.Transform).SetActive(false);
            B = new GameObject("B", Root.Transform);
            new GameObject("Dup", B.Transform);
            Hidden = new GameObject("Hidden", B.Transform);
            B.SetActive(false);
            new GameObject("Panel", Root.Transform);
            new GameObject("Root", Root.Transform);
        }

        public GameObject Root { get; }
        public GameObject A { get; }
        public GameObject B { get; }
        public GameObject FirstDup { get; }
        public GameObject Hidden { get; }
    }

    [Theory]
    [InlineData("Root", "Root", 0)]
    [InlineData("Dup", "Root/A/Dup", 2)]
    [InlineData("Sleeper", "Root/Sleeper", 0)]
    [InlineData("Hidden", "Root/B/Hidden", 0)]
    [InlineData("Panel", "Root/Panel", 0)]
    public void FindsTheFirstMatchInPreOrderAndWarnsOncePerFurtherMatch(string name, string expectedPath, int warnings)
    {
        using var game = new GameFixture(loadFirstScene: false);
        var tree = new Tree();
        game.Log.Clear();

        GameObject? found = ExtentFunctionClass.FindChildGameObject(tree.Root, name);

        Assert.NotNull(found);
        Assert.Same(game.Find(expectedPath), found);
        Assert.Equal(warnings, game.CountLines(LogLevel.Warning, "Container[Root]下找出重覆的元件名稱[" + name + "]"));
        Assert.Equal(warnings, game.Log.Count);
    }

    [Fact]
    public void TheRootsOwnNameShortCutsTheSearchEvenWithADescendantOfThatName()
    {
        using var game = new GameFixture(loadFirstScene: false);
        var tree = new Tree();
        game.Log.Clear();

        Assert.Same(tree.Root, ExtentFunctionClass.FindChildGameObject(tree.Root, "Root"));
        // Searching from A, "Dup" is A's child only: one match, no warning, whatever the rest of the tree holds.
        Assert.Same(tree.FirstDup, ExtentFunctionClass.FindChildGameObject(tree.A, "Dup"));
        Assert.Equal(0, game.Log.Count);
    }

    [Theory]
    [InlineData("panel")]   // letter case differs
    [InlineData("Panel ")]  // no trimming
    [InlineData("A/Dup")]   // no paths
    [InlineData("Pan*")]    // no patterns
    [InlineData("")]
    public void AMissLogsTheMissLineAndGivesNothing(string name)
    {
        using var game = new GameFixture(loadFirstScene: false);
        var tree = new Tree();
        game.Log.Clear();

        Assert.Null(ExtentFunctionClass.FindChildGameObject(tree.Root, name));
        Assert.Equal(1, game.CountLines(LogLevel.Error, "元件[Root]找不到子元件[" + name + "]"));
        Assert.Equal(1, game.Log.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyRootLogsItAndGivesNothing(bool destroyedRoot)
    {
        using var game = new GameFixture(loadFirstScene: false);
        GameObject? root = null;
        if (destroyedRoot)
        {
            root = new GameObject("Panel");
            game.Runtime.DestroyImmediate(root);
        }
        game.Log.Clear();

        Assert.Null(ExtentFunctionClass.FindChildGameObject(root, "Panel"));
        Assert.Equal(1, game.CountLines(LogLevel.Error, "未找到指定游戏物体"));
        Assert.Equal(1, game.Log.Count);
    }

    [Fact]
    public void OnTheRealDialogEveryButtonLabelNamedTextIsReportedAsADuplicate()
    {
        using var game = new GameFixture();
        GameObject dialog = game.Dialog.GameObject;
        int texts = 0;
        dialog.VisitSubtree(go => { if (go.Name == "Text") texts++; });

        GameObject? found = ExtentFunctionClass.FindChildGameObject(dialog, "Text");

        Assert.Same(game.FindUnder(dialog, "Btn_Sure/Text"), found);
        Assert.True(texts >= 3, $"the dialog has {texts} objects named Text");
        Assert.Equal(texts - 1, game.CountLines(LogLevel.Warning, "Container[AccountSystemInfoPanel]下找出重覆的元件名稱[Text]"));
    }
}
