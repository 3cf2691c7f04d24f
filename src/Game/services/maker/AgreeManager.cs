namespace Foldwise;

/// <summary>The terms agreement component: shows "AgreeScene" and calls exactly one of the two actions.</summary>
public sealed class AgreeManager : Component
{
    private Action? _agree;
    private Action? _disagree;

    public static AgreeManager Instance => Managers.Instance<AgreeManager>();

    protected override void Awake() => Managers.Claim(this);

    /// <summary>The title above the terms; null shows the usual one.</summary>
    public string? titleName { get; private set; }

    public void LoadAgreeScene(Action agree, Action disagree, int notification, string? titleName)
    {
        _agree = agree;
        _disagree = disagree;
        this.titleName = titleName;
        UIManager.Instance.changeScene(AgreeScene.NAME);
    }

    /// <summary>The player's answer; only the first one counts.</summary>
    public void Answer(bool agreed)
    {
        var action = agreed ? _agree : _disagree;
        _agree = _disagree = null;
        if (action != null) action();
        else if (!agreed) app.Quit();
        else UIManager.Instance.changeScene(Def.SCENE_MAIN);
    }
}
