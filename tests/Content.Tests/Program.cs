/// <summary>Started by the test runner as a library; started as a program only to run one windowed test in its own process.</summary>
public static class Program
{
    public static int Main(string[] args) => WindowedTesting.OwnProcess.Main(typeof(Program).Assembly, args) ?? Usage();

    static int Usage()
    {
        Console.Error.WriteLine("This is a test assembly: run it with 'dotnet test'.");
        return 2;
    }
}
