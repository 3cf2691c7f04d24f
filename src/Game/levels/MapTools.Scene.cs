namespace Foldwise;

/// <summary>How the game scene gets its level component and the dotted line drawer.</summary>
public sealed partial class MapTools
{
    /// <summary>
    /// Adds the level component with its dotted line drawer to the scene and hands it to the
    /// controller; runs while the scene is built, before the controller starts.
    /// </summary>
    public static MapTools AddToScene(App app, CGame game)
    {
        Foldwise.DrawDottedLine.RegisterTemplates(app);
        var toolsNode = new Node("MapTools");
        var tools = toolsNode.AddComponent<MapTools>();
        // In front of the sheet's stack so the target outline stays visible over the paper.
        var dotsNode = new Node("DottedLine", toolsNode) { localPosition = new Vec3(0, 0, 0.5f) };
        var dots = dotsNode.AddComponent<Foldwise.DrawDottedLine>();
        dots.model_Dots = app.Resources.LoadTemplate(Foldwise.DrawDottedLine.DOT_TEMPLATE);
        tools._dotDraw = dots;
        game._maptool = tools;
        return tools;
    }
}
