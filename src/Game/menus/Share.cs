using Skyloopia.Engine;

/// <summary>Shares the game's name and its store page.</summary>
public class Share : Component
{
    public string subject = "Skyloopia";
    public string body = LinkSettings.FromEnvironment().StorePage;

    public void shareText() => ShareSheet.Send(World, subject, body);
}
