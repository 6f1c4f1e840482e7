namespace Lakon.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // A tool for CI: is a screenshot more than one flat colour?
        if (args.Length == 2 && args[0] == "--check-image") return ImageCheck.Run(args[1], Console.Out, Console.Error);
        return Runner.Run(args, Console.Out, Console.Error);
    }
}
