// Stand-ins for controller handlers the display's buttons call before the controller has them.
// Each only logs; delete it when the real handler lands.
namespace Foldwise;

public sealed partial class CGame
{
    public void ButtonUseHint() => app.Log.Info("ButtonUseHint");

    public void ButtonReset() => app.Log.Info("ButtonReset");
}
