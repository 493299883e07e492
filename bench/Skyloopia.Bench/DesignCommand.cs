using Skyloopia.Harness.Workshop;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// `design encode FILE` prints a design file's text code; `design decode CODE` (or `-` to read it from standard
/// input) prints the design file the code stands for. They read a code as the workshop's PASTE CODE does and write
/// one as its COPY CODE does (a design that fails the checks of its track gets no code, as no code of it would
/// open). A bad file or code gets one line on stderr and exit code 2, at once whatever its size: standard input is
/// read no further than the longest text a code can be. `design serpentine N` prints the file of a long design
/// of N elements that passes the checks, with a pickup every 40 m (the bench's and the tests' long design), to
/// measure with (`ride --design`, `frames --design`).
/// </summary>
public sealed class DesignCommand : IBenchCommand
{
    public string Name => "design";

    public string Usage => $"usage: design encode FILE | design decode CODE|- | design serpentine 1..{CoasterDesign.MaxElements}";

    public int Run(string[] args)
    {
        var a = new BenchArgs(args);
        string verb = a.Operand("encode, decode or serpentine");
        if (verb is not ("encode" or "decode" or "serpentine")) throw new BadArgumentException($"say encode, decode or serpentine, not '{verb}'");
        string operand = a.Operand(verb switch { "encode" => "FILE", "decode" => "CODE", _ => "N" });
        a.End();
        if (verb == "serpentine")
        {
            if (!int.TryParse(operand, out int n) || n is < 1 or > CoasterDesign.MaxElements)
                throw new BadArgumentException($"a serpentine has 1 to {CoasterDesign.MaxElements} elements, not '{operand}'");
            Console.WriteLine(DesignJson.Write(LongDesigns.Serpentine(n, pickupEvery: 40f)));
            return 0;
        }
        return verb == "encode" ? Encode(operand) : Decode(operand == "-" ? Bounded(Console.In) : operand);
    }

    private static int Encode(string file)
    {
        CoasterDesign design;
        try { design = DesignJson.ReadFile(file); }
        catch (DesignFormatException ex) { return Fail($"{file}: {ex.Message}"); }
        if (DesignCode.ChecksProblem(design, DesignRoutes.Lay(design).Shape) is { } problem)
            return Fail($"{file}: the design fails the checks, so no code of it would open: {problem}");
        Console.WriteLine(DesignCode.Encode(design));
        return 0;
    }

    private static int Decode(string text)
    {
        var read = DesignCode.Decode(text, d => DesignRoutes.Lay(d).Shape);
        if (!read.Ok) return Fail(read.Message);
        Console.Write(DesignJson.Write(read.Design!));
        Console.WriteLine();
        return 0;
    }

    /// <summary>Standard input up to one character past the longest text a code may be: enough for the decoder to refuse the rest.</summary>
    private static string Bounded(TextReader input)
    {
        var buffer = new char[DesignCode.MaxTextLength + 1];
        int count = 0, got;
        while (count < buffer.Length && (got = input.Read(buffer, count, buffer.Length - count)) > 0) count += got;
        return new string(buffer, 0, count);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"design: {message}");
        return 2;
    }
}
