/// <summary>The fairground coaster in the park: three trains "achterbahn_zug1" to "achterbahn_zug3".</summary>
public sealed class RideAchterbahn : RideTrainLoop
{
    protected override (string, string, string) TrainNames => ("achterbahn_zug1", "achterbahn_zug2", "achterbahn_zug3");
}
