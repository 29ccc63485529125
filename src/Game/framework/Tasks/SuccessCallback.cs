namespace Quintrel;

/// <summary>How every asynchronous step of the game side reports that it is done, and whether it succeeded.</summary>
public delegate void SuccessCallback(bool suc);
