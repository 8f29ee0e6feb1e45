using System.Runtime.CompilerServices;

// The reliability tests cap the store file's size to fill the disk under a running game.
[assembly: InternalsVisibleTo("Mirukanea.Tests")]
