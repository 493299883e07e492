/*
 * Checks how Shaders puts #define lines into shader source. GLSL wants #version ahead of other
 * code, so the defines go straight after it, and a source without that line throws.
 */
using Skyloopia.Engine.Desktop;

namespace Skyloopia.Tests.Render;

public sealed class ShaderSourceTests
{
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void TheDefinesFollowTheVersionLineWhateverTheLineEndings(string newline)
    {
        var source = string.Join(newline, "#version 330", "in vec3 vertexPosition;", "#ifdef TEXTURED", "#endif", "");

        // Trimming the carriage return lets one expected list serve both kinds of line ending.
        var lines = Shaders.WithDefines(source, "#define TEXTURED\n#define FLAT\n").Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

        Assert.Equal(["#version 330", "#define TEXTURED", "#define FLAT", "in vec3 vertexPosition;"], lines[..4]);
    }

    [Fact]
    public void BothProgramsOfEveryKindCarryTheirDefines()
    {
        foreach (bool textured in new[] { false, true })
        foreach (bool flat in new[] { false, true })
        {
            var (vertex, fragment) = Shaders.Lit(textured, flat);
            foreach (var source in new[] { vertex, fragment })
            {
                // Compared with the flag itself, so a define must also be absent when its flag is
                // false.
                Assert.Equal(textured, source.Contains("#define TEXTURED"));
                Assert.Equal(flat, source.Contains("#define FLAT"));
            }
        }
    }

    [Fact]
    public void ASourceWithoutItsVersionLineIsRefused() =>
        Assert.Throws<InvalidOperationException>(() => Shaders.WithDefines("in vec3 p;\n", "#define FLAT\n"));
}
