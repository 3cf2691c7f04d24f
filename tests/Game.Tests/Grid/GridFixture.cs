/*
 * Sets up a headless game for the grid tests by hand instead of starting a scene. The constructor
 * makes a unique temporary folder, starts the app on it, then links the controller to its target
 * grid and level component, and that component to its dot drawer. Tests put resource files under
 * DataRoot with Write or WriteBytes, then call LoadLevel and read the linked components. Dispose
 * ends the app before deleting the folder.
 */
namespace Foldwise.Tests.Grid;

/// <summary>A headless app with a controller, its target grid and the level component, and a private data folder.</summary>
public sealed class GridFixture : IDisposable
{
    public App App { get; }
    public string DataRoot { get; }
    public CGame Game { get; }
    public CheckResult Grid { get; }
    public MapTools Tools { get; }
    public DrawDottedLine Dots { get; }

    public GridFixture()
    {
        var root = Path.Combine(Path.GetTempPath(), "fw-grid-" + Guid.NewGuid().ToString("N"));
        DataRoot = Path.Combine(root, "data");
        Directory.CreateDirectory(DataRoot);
        App = new App(new HeadlessBackend(), new AppOptions { Home = Path.Combine(root, "home"), DataRoot = DataRoot, LogToStderr = false });
        // Must come before LoadTemplate below, which looks the dot template up by name.
        DrawDottedLine.RegisterTemplates(App);
        var gameNode = new Node("CGame");
        Game = gameNode.AddComponent<CGame>();
        Grid = new Node("CheckResult").AddComponent<CheckResult>();
        var toolsNode = new Node("MapTools");
        Tools = toolsNode.AddComponent<MapTools>();
        Dots = new Node("DottedLine", toolsNode).AddComponent<DrawDottedLine>();
        Dots.model_Dots = App.Resources.LoadTemplate(DrawDottedLine.DOT_TEMPLATE);
        Tools._dotDraw = Dots;
        Game.mResult = Grid;
        Game._maptool = Tools;
    }

    /// <summary>Writes a resource file ("Map/Stage/1") in the container form.</summary>
    public void Write(string resource, string text) => WriteBytes(resource, MapTools.EncodeContainer(text));

    /// <summary>
    /// Takes raw bytes with no container around them, so a test can store a damaged file. Resource
    /// names may hold folders, which are created first.
    /// </summary>
    public void WriteBytes(string resource, byte[] bytes)
    {
        var file = Path.Combine(DataRoot, resource + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>A grid text of width × height values with the given cells set.</summary>
    public static string GridText(int count, Func<int, bool> set)
    {
        var v = new string[count];
        for (int i = 0; i < count; i++) v[i] = set(i) ? "1" : "0";
        return string.Join(",", v);
    }

    public void Dispose()
    {
        App.Dispose();
        // DataRoot's parent is the unique root, so the home folder goes too.
        try { Directory.Delete(Path.GetDirectoryName(DataRoot)!, true); } catch (IOException) { }
    }
}
