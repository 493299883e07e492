/// <summary>The looping coaster in the park: three trains "loopingbahn_zug1" to "loopingbahn_zug3".</summary>
public sealed class RideLoopingBahn : RideTrainLoop
{
    protected override (string, string, string) TrainNames => ("loopingbahn_zug1", "loopingbahn_zug2", "loopingbahn_zug3");
}
