namespace Foldwise;

public static class Program
{
    public static int Main(string[] args)
    {
        try { return GameHost.Run(args); }
        catch (Exception e)
        {
            // Last resort (a missing native library, say): one line, no trace on the terminal.
            Console.Error.WriteLine("foldwise: could not start: " + e.GetType().Name + ": " + e.Message);
            return 1;
        }
    }
}
