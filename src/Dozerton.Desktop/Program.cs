namespace Dozerton.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Dozerton");
        return 0;
    }
}
