/*
 * Finds the benchmarks by reflection and runs the one named by the first argument, passing the
 * rest on, so a new command needs only a concrete class with a public parameterless constructor.
 */
using System.Reflection;

namespace Tolvaro.Bench;

/// <summary>A benchmark run by name: `dotnet run -c Release --project bench/Tolvaro.Bench -- NAME [args]`.</summary>
public interface IBenchCommand
{
    string Name { get; }
    string Summary { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || commands.All(c => c.Name != args[0]))
        {
            Console.WriteLine("Benchmarks (run with -c Release):");
            foreach (var c in commands) Console.WriteLine($"  {c.Name,-16} {c.Summary}");
            Console.WriteLine("  all              every benchmark above in turn");
            // "all" matches no command name, so it lands here after the list is printed. Exit
            // codes are OR-ed: one failing benchmark makes the result non-zero, yet the later ones
            // still run.
            if (args.Length > 0 && args[0] == "all")
            {
                int rc = 0;
                foreach (var c in commands) rc |= c.Run(Array.Empty<string>());
                return rc;
            }
            return args.Length == 0 ? 0 : 2;
        }
        return commands.First(c => c.Name == args[0]).Run(args[1..]);
    }
}
