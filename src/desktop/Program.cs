namespace Tarn.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tarn");
        return 0;
    }
}
