namespace FoodRoads.Game.Presentation;

/// <summary>
/// What the town tells its score, from the game's thread to the thread that mixes: a fixed-size value, so that the
/// ring between the two carries it without allocating.
/// </summary>
public readonly record struct ScoreMessage(ScoreMessage.Kinds Kind, int Slot = 0, int Value = 0, ushort Rhythm = 0, float Pan = 0f)
{
    /// <summary>The kinds of news.</summary>
    public enum Kinds : byte
    {
        /// <summary>A gameplay start: the town is empty again; <see cref="Value"/> is the town's number.</summary>
        Restart,
        /// <summary>A road laid: its voice in <see cref="Slot"/>; <see cref="Value"/> is 1 for a dish road plus twice its degree.</summary>
        VoiceOn,
        /// <summary>A road cut or gone: its voice is freed.</summary>
        VoiceOff,
        /// <summary>A delivery along the road of <see cref="Slot"/> (-1: a road without a voice).</summary>
        Delivered,
        /// <summary>A payment.</summary>
        Paid,
        /// <summary>A milestone of the town (a purchase, the first payment, half the new area's price): a new section.</summary>
        Milestone,
        /// <summary>The win.</summary>
        Resolve,
    }
}
