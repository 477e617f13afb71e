namespace Morvel;

/// <summary>The player's missions: the chosen set, or the sets on offer.</summary>
public interface IUserMissionState<out TSelected> where TSelected : SelectedUserMission
{
    IReadOnlyList<IUserMissionSet<TSelected>> availableSets { get; }
    IUserMissionSet<TSelected>? currentSet { get; }
    bool hasSelectedSet { get; }
}

/// <summary>The player's mission state as the mission service builds it; never written.</summary>
public sealed class UserMissionState<TSelected> : IUserMissionState<TSelected> where TSelected : SelectedUserMission
{
    UserMissionState(IReadOnlyList<IUserMissionSet<TSelected>> availableSets, IUserMissionSet<TSelected>? currentSet)
    {
        this.availableSets = availableSets;
        this.currentSet = currentSet;
    }

    public IReadOnlyList<IUserMissionSet<TSelected>> availableSets { get; }
    public IUserMissionSet<TSelected>? currentSet { get; }
    public bool hasSelectedSet => currentSet != null;

    public static UserMissionState<TSelected> CreateAvailableSets(IReadOnlyList<IUserMissionSet<TSelected>> sets) => new(sets, null);

    public static UserMissionState<TSelected> CreateCurrentSet(IUserMissionSet<TSelected> set) => new([], set);
}
