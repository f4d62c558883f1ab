namespace Parlor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Parlor");
        return 0;
    }
}
