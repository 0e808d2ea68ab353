using Kickrod.Engine.Drawing;

namespace Kickrod.Engine.Services;

/// <summary>
/// A page of the service: a title, optionally two sides (picture and name) with a line between
/// them, facts in two columns, a row of small pictures under a heading, notes under theirs, and a footer.
/// </summary>
public sealed class HousePage
{
    public required string Title { get; init; }
    public string Subtitle { get; init; } = "";
    public Picture? LeftPicture { get; init; }
    public string LeftName { get; init; } = "";
    public Picture? RightPicture { get; init; }
    public string RightName { get; init; } = "";
    public string Middle { get; init; } = "";
    public IReadOnlyList<HouseFact> Facts { get; init; } = [];
    public string RowHeading { get; init; } = "";
    public IReadOnlyList<Picture> Row { get; init; } = [];
    public string NotesHeading { get; init; } = "";
    public IReadOnlyList<string> Notes { get; init; } = [];
    public string Footer { get; init; } = "";
}
