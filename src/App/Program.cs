namespace Nightlatch.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Nightlatch: the window arrives with the presentation layer.");
        return 0;
    }
}
