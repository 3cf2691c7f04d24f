namespace Foldwise;

// Send side: the public overloads apply the bridge's own cases and hand the rest, as integers,
// to the back end unchanged. The shell hears of every message first, so a test sees them all.
public sealed partial class Adapter
{
    public void send(MESSAGE type)
    {
        shell.MessageSent(new ShellMessage((int)type));
        if (type == MESSAGE.SHARE)
        {
            shell.Share(app.ProductName, Def.PACKAGE_NAME);
            return;
        }
        send((int)type);
    }

    public void send(MESSAGE type, int data)
    {
        shell.MessageSent(new ShellMessage((int)type, number: data));
        send((int)type, data);
    }

    public void send(MESSAGE type, string data)
    {
        shell.MessageSent(new ShellMessage((int)type, text: data));
        switch (type)
        {
            case MESSAGE.ANALYTICS_SCREEN:
                return;
            case MESSAGE.REVIEW:
                // The data is not used: the store page is always this game's own.
                shell.OpenStorePage(Def.PACKAGE_NAME);
                return;
            case MESSAGE.ANALYTICS_CUSTOM_EVENT:
                shell.LogEvent(data);
                return;
        }
        send((int)type, data);
    }

    public void send(MESSAGE type, string strData, int intData)
    {
        shell.MessageSent(new ShellMessage((int)type, text: strData, number: intData));
        send((int)type, strData, intData);
    }

    public void send(MESSAGE type, byte[] data)
    {
        shell.MessageSent(new ShellMessage((int)type, bytes: data));
        send((int)type, data);
    }

    public void send(MESSAGE type, string data, byte[] byteArray)
    {
        shell.MessageSent(new ShellMessage((int)type, text: data, bytes: byteArray));
        send((int)type, data, byteArray);
    }

    private void send(int type) => manager.send(type);
    private void send(int type, int data) => manager.send(type, data);
    private void send(int type, string data) => manager.send(type, data);
    private void send(int type, string strData, int intData) => manager.send(type, strData, intData);
    private void send(int type, byte[] data) => manager.send(type, data);
    private void send(int type, string data, byte[] byteArray) => manager.send(type, data, byteArray);
}
