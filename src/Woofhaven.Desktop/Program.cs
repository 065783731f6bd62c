namespace Woofhaven.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Woofhaven desktop host is being assembled.");
        return args.Length;
    }
}
