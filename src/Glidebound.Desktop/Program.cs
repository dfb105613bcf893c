namespace Glidebound.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Glidebound");
        return 0;
    }
}
