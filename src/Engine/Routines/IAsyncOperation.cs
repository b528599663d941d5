namespace Veltoar.Engine.Routines;

/// <summary>Work that finishes on a later frame (a request, a scene load). A routine that yields one resumes once it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
