namespace TidyTaps.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("tidytaps");
        return 0;
    }
}
