namespace OpenRange.Game.Mission;

/// <summary>
/// Every name, tag and child slot that the mission code looks up in the scene. The scene builders
/// create their objects under these names and in these slots, so a rename is one edit here and a
/// mistake fails the build instead of a mission.
/// </summary>
public static class SceneNames
{
    /// <summary>Tags compared exactly.</summary>
    public static class Tags
    {
        public const string Player = "Player";
        public const string Horse = "Horse";
        public const string Cart = "Cart";
        public const string Enemy = "Enemy";
    }

    /// <summary>Named objects found by name; placing something at one copies its position and facing.</summary>
    public static class Anchors
    {
        /// <summary>Where the rider starts the run, by the homestead.</summary>
        public const string PlayerStart = "PlayerStart";
        /// <summary>A child of the rider: where a called horse comes to stand.</summary>
        public const string HorseTransPosition = "HorseTransPosition";
        public const string Level1HorsePostion = "Level1HorsePostion";
        public const string AiHorsePositionLv1 = "AiHorsePositionLv1";
        public const string RaceFinish = "RaceFinish";
        public const string Lv2PlayerPosition = "Lv2PlayerPosition";
        public const string SpawnPointLv2 = "SpawnPointLv2";
        public const string Lv3CartPosition = "Lv3CartPosition";
        public const string Lv3Goal = "Lv3Goal";
        public const string PlayerPositionLv4 = "PlayerPositionLv4";
        /// <summary>The bottle stage's pile holder: its child 0 is the pile in play.</summary>
        public const string BottlesPositionLv4 = "BottlesPositionLv4";
        public const string HorsePositionLv5 = "HorsePositionLv5";
        public const string Lv5Finish = "Lv5Finish";
        public const string Lv6PlayerPosition = "Lv6PlayerPosition";
        public const string AIPositionLv6 = "AIPositionLv6";
        public const string Lv7PlayerPosition = "Lv7PlayerPosition";
        /// <summary>The fruit stage's pile holder: its child 0 is the pile in play.</summary>
        public const string Lv7FruitesPos = "Lv7FruitesPos";
        public const string TutorialPracticePosition = "TutorialPracticePosition";
        public const string TutorialGate = "TutorialGate";
    }

    /// <summary>Children found by their place under a known parent.</summary>
    public static class Slots
    {
        /// <summary>Under a mission root: the goal's map marker.</summary>
        public const int MissionMarker = 0;
        /// <summary>Under a mission root: the goal volume.</summary>
        public const int MissionGoal = 1;
        /// <summary>Under a mission root: the goal's glowing column, or the ring where the player stands and shoots.</summary>
        public const int MissionBeacon = 2;
        /// <summary>Under a pile holder, the chase's spawn point and similar holders: what is in play.</summary>
        public const int InPlay = 0;
        /// <summary>Under the rider: where the satchel rides while he is in the saddle.</summary>
        public const int RiderSatchelPlace = 6;
        /// <summary>Under the rider: the timed ride's mail satchel.</summary>
        public const int RiderMailSatchel = 7;
        /// <summary>Under the race's computer horse: the marker shown while the race runs.</summary>
        public const int RaceHorseMarker = 0;
        /// <summary>Under the time bar: the minutes label, then the seconds label.</summary>
        public const int TimebarMinutes = 0;
        public const int TimebarSeconds = 1;
        /// <summary>Under the joystick: the rider's stick knob.</summary>
        public const int JoystickKnob = 0;
    }
}
