namespace Fellwood;

/// <summary>A grid object left its tile; <paramref name="affectVisibility"/> tells whether it blocked the view there.</summary>
public delegate void GridChange(Coordinate atCoord, bool affectVisibility);
