namespace Lantern.StandIn;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lantern stand-in services");
        return 0;
    }
}
