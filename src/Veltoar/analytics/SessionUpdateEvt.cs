namespace VeltoAR;

/// <summary>Told after every time update of a session.</summary>
public delegate void SessionUpdateEvt(SessionAnalytic session);
