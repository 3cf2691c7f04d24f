// Stand-ins for members other branches are building. Each does the least its caller needs and is
// deleted when the real member lands.
namespace Foldwise;

public sealed partial class MapTools
{
    public int foldCounting { get; set; }
}
