using System.Runtime.CompilerServices;

// The drawing benchmark draws with the window's own renderer, side by side with the bare loop.
[assembly: InternalsVisibleTo("Quillwork.Bench")]
