/*
 * Separates no network from two connected kinds; NotReachable is the default.
 */
namespace Skyloopia.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
