namespace Kickrod.Bots;

/// <summary>How a <see cref="MatchBot"/> plays.</summary>
public enum BotStyle
{
    /// <summary>Sees the ball every frame and parks the rod under it: sharper than any person.</summary>
    Strong,

    /// <summary>Plays as a person does: looks now and then, keeps the rod moving, strikes through the ball, slips now and then.</summary>
    Person,
}
