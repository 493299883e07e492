using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

/// <summary>A renderer that only marks in the journal where rendering falls in the frame.</summary>
internal sealed class JournalRenderer(List<string> journal) : IFrameRenderer
{
    public void Render(World world) => journal.Add("Render");
}
