namespace Orvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Orvane desktop host");
        return 0;
    }
}
