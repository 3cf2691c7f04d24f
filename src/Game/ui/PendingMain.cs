// Stand-ins for what other branches are building: the sprite number display, the controller's
// result handlers, the localized text table and the maker's service components. Each does the
// least its caller needs; delete it when the real one lands and point the caller at that.
namespace Foldwise;

/// <summary>The maker's components and the text table, as far as the main scene and its popups use them.</summary>
public static class PendingMain
{
    /// <summary>IsMoreViewOk of the cross-promotion catalogue: no catalogue on the desktop yet.</summary>
    public static bool IsMoreViewOk() => false;

    /// <summary>LoadMoreGameScene of the catalogue; never reached while <see cref="IsMoreViewOk"/> is false.</summary>
    public static void LoadMoreGameScene(Action onClose) => onClose();

    /// <summary>IsRewardReady of the advertising manager, answered by the host shell.</summary>
    public static bool IsRewardReady() => HostShell.Get(App.Current).IsRewardReady;

    /// <summary>Share of the maker's support tools.</summary>
    public static void Share(string title, string packageName) => HostShell.Get(App.Current).Share(title, packageName);

    /// <summary>GetValue of the localized text table: empty until the table exists.</summary>
    public static string GetText(int id) => "";
}

/// <summary>Stand-in number display: one digit image per character from the game manager's digit sprites, centred.</summary>
public sealed class CNumber : Component
{
    public const int CENTER = 0;

    public bool isLageSize;
    public float _fontScale = 1f;
    public Rgba _color = Rgba.white;
    private readonly List<Image> _imgNums = new();
    private int _prevNum = -1;
    private int _num;

    public void SetNumber(int num, int align = CENTER)
    {
        _num = num;
        if (num == _prevNum) return;
        _prevNum = num;
        var sprites = isLageSize ? GameManager.Instance._sprLageNumbers : GameManager.Instance._sprSmallNumbers;
        var text = Math.Max(0, num).ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (_imgNums.Count < text.Length)
        {
            var img = new Node("Num", node).AddComponent<Image>();
            img.raycastTarget = false;
            _imgNums.Add(img);
        }
        float width = 0f;
        for (int i = 0; i < _imgNums.Count; i++)
        {
            var img = _imgNums[i];
            bool used = i < text.Length;
            img.node.SetActive(used);
            if (!used) continue;
            int d = text[i] - '0';
            img.sprite = d >= 0 && d < sprites.Length ? sprites[d] : null;
            img.color = _color;
            img.rectTransform.sizeDelta = img.sprite != null ? img.nativeSize : new Vec2(24, 40);
            width += img.rectTransform.sizeDelta.X;
        }
        float x = -width * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            var rt = _imgNums[i].rectTransform;
            rt.anchoredPosition = new Vec2(x + rt.sizeDelta.X * 0.5f, 0);
            x += rt.sizeDelta.X;
        }
        node.localScale = new Vec3(_fontScale, _fontScale, 1f);
    }

    public void ReflashNumber()
    {
        _prevNum = -1;
        SetNumber(_num);
    }
}

/// <summary>Stand-ins for the controller's result handlers of the stage and arcade rules.</summary>
public sealed partial class CGame
{
    public void ButtonStageNextLevel()
    {
        var gm = GameManager.Instance;
        if (gm.level < Def.MAX_STAGE) gm.level += 1;
        UIManager.Instance.changeScene(Def.SCENE_GAME);
    }

    public void ButtonStageRegame() => UIManager.Instance.changeScene(Def.SCENE_GAME);

    public void ButtonStageExit() => UIManager.Instance.changeScene(Def.SCENE_MAIN);

    public void NextSceneInterAds(string sceneName) => UIManager.Instance.changeScene(sceneName);

    public void ResetLevelArcade() => app.Log.Info("arcade level restarted");
}
