namespace Morvel.Zelvo;

public sealed partial class ZelvoMissionTracker
{
    /// <summary>One followed mission and the progress the backend already knows of it.</summary>
    public sealed class TrackedMission
    {
        public TrackedMission(ZelvoSelectedUserMission mission)
        {
            this.mission = mission ?? throw new ArgumentNullException(nameof(mission));
            originalProgress = mission.progress;
        }

        /// <summary>The player's mission; the tracker raises its progress step by step.</summary>
        public ZelvoSelectedUserMission mission { get; }

        /// <summary>The progress the backend holds: the mission's progress at the start, or at the last successful post.</summary>
        public int originalProgress { get; set; }

        /// <summary>The progress gained in this match that was not posted yet.</summary>
        public int UnpublishedProgressValue => mission.progress - originalProgress;

        public bool HasUnpublishedProgress => UnpublishedProgressValue > 0;

        /// <summary>The tracker's subscription to the condition's step event, kept to unsubscribe it.</summary>
        internal Action? onStep { get; set; }

        /// <summary>Posts the unpublished gain for the user; the caller hangs its continuations on the request.</summary>
        public APIRequest PublishProgress(MissionService<ZelvoMission, ZelvoSelectedUserMission> missionService, int userID)
        {
            ArgumentNullException.ThrowIfNull(missionService);
            return missionService.IncrementMissionProgress(userID, mission, UnpublishedProgressValue);
        }
    }
}
