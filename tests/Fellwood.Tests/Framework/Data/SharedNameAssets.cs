using Zorvel.Data;

// Two data-asset classes with one simple name, which a store can name only in full.
namespace Fellwood.Tests.Framework.Data.SharedNameA
{
    public sealed class SharedName : DataAsset<string>
    {
    }
}

namespace Fellwood.Tests.Framework.Data.SharedNameB
{
    public sealed class SharedName : DataAsset<string>
    {
    }
}
